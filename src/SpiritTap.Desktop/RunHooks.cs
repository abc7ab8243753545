/*
 * Turns the parsed options into a list of frame hooks and defines most of those hooks. Each hook
 * overrides only the callbacks it needs and keeps its own state between them. Hooks that act on
 * the window store it in Started, which must come before their per-frame callbacks, since these
 * use it without a null check. The hooks that end the run compare the window's FramesDrawn with a
 * limit and pass an exit code to Finish, while the start-up, sound and recording hooks work
 * alongside without ending it.
 */
using SpiritTap.DevTools;

namespace SpiritTap.Desktop;

/// <summary>The hooks the game's own options ask for.</summary>
public static class RunHooks
{
    public static List<FrameHook> For(Options options, StartupTimeline startup)
    {
        var hooks = new List<FrameHook> { new StartupMarks(startup), new SoundLoading() };
        if (options.RecordPath is { } record) hooks.Add(new Recording(record));
        // These three exclude each other, so at most one of them decides when the run ends: smoke
        // wins over a screenshot, and a screenshot over a plain frame limit. With a screenshot
        // path and Frames at 120, the 120 becomes the screenshot's frame and no FrameLimit is
        // added.
        if (options.Smoke) hooks.Add(new SmokeCheck());
        else if (options.ScreenshotPath is { } shot) hooks.Add(new Screenshot(shot, options.Frames ?? Options.DefaultScreenshotFrames));
        else if (options.Frames is int n) hooks.Add(new FrameLimit(n));
        // The script is read here, so an unreadable file throws out of this method before any hook
        // is in use. A headless run gets no window script hook.
        if (options.ScriptPath is { } script && !options.Headless) hooks.Add(new WindowScriptHook(File.ReadAllText(script)));
        return hooks;
    }
}

/// <summary>Marks the first update, the first draw and the first presented frame on the start-up timeline.</summary>
public sealed class StartupMarks : FrameHook
{
    private readonly StartupTimeline _startup;
    private bool _updated, _drawn, _presented;

    public StartupMarks(StartupTimeline startup) => _startup = startup;

    public override void AfterUpdate() => Once(ref _updated, "first update");

    public override void AfterDraw() => Once(ref _drawn, "first draw");

    public override void AfterPresent() => Once(ref _presented, "present");

    /// <summary>
    /// The flag is passed by reference so that the three stages share this code yet each is marked
    /// once; later frames return at the check.
    /// </summary>
    private void Once(ref bool done, string stage)
    {
        if (done) return;
        done = true;
        _startup.Mark(stage);
    }
}

/// <summary>Starts synthesising the sounds once the first frame is up, so that the work stays off the cold start.</summary>
public sealed class SoundLoading : FrameHook
{
    private MonoGameSoundService? _sound;

    /// <summary>
    /// Any other sound service becomes null here, and AfterPresent then does nothing.
    /// </summary>
    public override void Composed(DesktopComposition composition) => _sound = composition.Game.Sound as MonoGameSoundService;

    public override void AfterPresent()
    {
        _sound?.BeginLoading();
        // Forgetting the service keeps later frames from starting the loading again.
        _sound = null;
    }
}

/// <summary>--frames N alone: run N frames and exit.</summary>
public sealed class FrameLimit : FrameHook
{
    private readonly int _frames;
    private SpiritTapGame? _window;

    public FrameLimit(int frames) => _frames = frames;

    public override bool EndsRun => true;

    public override void Started(SpiritTapGame window) => _window = window;

    public override void AfterDraw()
    {
        // A limit of zero or less ends the run at the first draw, as the count has already reached
        // it.
        if (_window!.FramesDrawn >= _frames) _window.Finish(Program.ExitOk);
    }
}

/// <summary>--screenshot FILE: after the given frames save the window as a PNG and exit.</summary>
public sealed class Screenshot : FrameHook
{
    private readonly string _path;
    private readonly int _frames;
    private SpiritTapGame? _window;

    public Screenshot(string path, int frames)
    {
        _path = path;
        _frames = frames;
    }

    public override bool EndsRun => true;

    public override void Started(SpiritTapGame window) => _window = window;

    public override void AfterDraw()
    {
        if (_window!.FramesDrawn < _frames) return;
        var device = _window.GraphicsDevice;
        var (pixels, w, h) = FrameCapture.Read(device);
        // SavePng gives null on success and otherwise the reason, which goes to both stderr and
        // the log before the run ends with the failure code.
        if (FrameCapture.SavePng(device, pixels, w, h, _path) is { } failure)
        {
            Console.Error.WriteLine($"error: {failure}");
            _window.Composition.Log.LogError(failure);
            _window.Finish(Program.ExitFailure);
            return;
        }
        Console.WriteLine($"screenshot {Path.GetFullPath(_path)} ({w}x{h}, frame {_window.FramesDrawn})");
        _window.Finish(Program.ExitOk);
    }
}

/// <summary>--smoke: a tap in the lower middle of the canvas as a player would start the game, then a check that the frame is not blank.</summary>
public sealed class SmokeCheck : FrameHook
{
    /// <summary>
    /// Must stay below Options.SmokeFrames, or the run ends before the tap is made.
    /// </summary>
    private const int TapFrame = 60;
    /// <summary>
    /// Sixteen distinct colours pass, fifteen fail.
    /// </summary>
    private const int MinColours = 16;
    private SpiritTapGame? _window;
    private bool _tapped;

    public override bool EndsRun => true;

    public override void Started(SpiritTapGame window) => _window = window;

    public override void BeforeUpdate()
    {
        if (_tapped || _window!.FramesDrawn < TapFrame) return;
        _tapped = true;
        var engine = _window.Engine;
        // On a 1000 by 500 canvas this is (500, 400).
        var at = new System.Numerics.Vector2(engine.CanvasSize.X / 2, engine.CanvasSize.Y * 0.8f);
        engine.Input.Enqueue(new Platform.PointerEvent(Platform.PointerEventKind.Down, at));
        engine.Input.Enqueue(new Platform.PointerEvent(Platform.PointerEventKind.Up, at));
    }

    public override void AfterDraw()
    {
        int frames = _window!.FramesDrawn;
        if (frames < Options.SmokeFrames) return;
        var (pixels, _, _) = FrameCapture.Read(_window.GraphicsDevice);
        int colours = FrameCapture.DistinctColours(pixels, 4096);
        if (colours >= MinColours)
        {
            Console.WriteLine($"smoke ok ({frames} frames, {colours} colours)");
            _window.Finish(Program.ExitOk);
        }
        else
        {
            Console.Error.WriteLine($"smoke failed: the frame is blank ({colours} distinct colours after {frames} frames)");
            _window.Finish(Program.ExitFailure);
        }
    }
}

/// <summary>--record FILE: writes the session's input as a replayable script, from before the first frame.</summary>
public sealed class Recording : FrameHook, IDisposable
{
    private readonly string _path;
    private ScriptRecorder? _recorder;

    public Recording(string path) => _path = path;

    private Platform.DebugLog? _log;

    public override void Composed(DesktopComposition composition)
    {
        // Set before the file is opened, so that a failure to open it reaches the log too.
        _log = composition.Log;
        StreamWriter writer;
        try
        {
            // Replaces an existing file and writes UTF-8 without a byte order mark.
            writer = new StreamWriter(_path, false, new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Report($"the recording {Path.GetFullPath(_path)} cannot be written ({e.Message}); the session is not recorded");
            // The recorder stays null, so the game plays on unrecorded and Ended has nothing to
            // report.
            return;
        }
        _recorder = new ScriptRecorder(composition.Engine, writer, composition.Seed, composition.ClockStart, 60, writer);
    }

    public override void Ended()
    {
        // Dispose clears the field, so a local keeps the recorder for reading Failure once it is
        // closed.
        var recorder = _recorder;
        Dispose();
        if (recorder?.Failure is { } failure) Report($"the recording {Path.GetFullPath(_path)} stopped: {failure}");
    }

    private void Report(string message)
    {
        Console.Error.WriteLine("warning: " + message);
        _log?.LogWarning(message);
    }

    /// <summary>
    /// Can be called again after Ended, as the cleared field makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        _recorder?.Dispose();
        _recorder = null;
    }
}
