using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// Plays an input script in the open window. The script runs on its own thread in lockstep with the window: the
/// window hands over at the start of each update and waits until the script asks for the next frame, so the game is
/// only ever touched by one thread at a time. Clicks go through the window's own mouse bridge and letterbox.
/// </summary>
// The semaphores never hand out a wait handle, so they hold nothing to release, and the script thread may
// still be parked on one when the window closes.
#pragma warning disable CA1001
public sealed class WindowScript : GameHost
#pragma warning restore CA1001
{
    private readonly string _script;
    private readonly SpiritTapGame _window;
    private readonly SemaphoreSlim _toScript = new(0);
    private readonly SemaphoreSlim _toWindow = new(0);
    private Thread? _thread;
    private string? _pendingShot;
    private (int Width, int Height)? _pendingSize;
    private bool _finished;
    private int _draws;
    private const int ResizeSettleDraws = 20;

    public WindowScript(string script, SpiritTapGame window, DesktopComposition composition)
        : base(composition.Engine, composition.Game, composition.Store, composition.Log)
    {
        _script = script;
        _window = window;
        // With --clock the window's clock stands still and the script may move it.
        Clock = composition.Game.Services.Clock as ManualClock;
    }

    public int ExitCode { get; private set; }

    /// <summary>Through the window's keyboard path, as a player's key comes: a name the window does not know is the game's own.</summary>
    public override void PressKey(string name)
    {
        if (Enum.TryParse<Microsoft.Xna.Framework.Input.Keys>(name, out var key) && Enum.IsDefined(key) && !int.TryParse(name, out _)) _window.PressKey(key);
        else base.PressKey(name);
    }

    public override ManualClock? Clock { get; }
    public override FakeRewardedAdService? FakeAds => null;
    public override float Step => 1f / 60;
    public override MouseBridge Mouse => _window.MouseBridge;
    public override Letterbox Screen => _window.Letterbox;

    /// <summary>Window thread, start of every update: apply what the script asked of the window, then let it run to its next frame.</summary>
    /// <returns>False once the script has ended.</returns>
    public bool BeforeUpdate()
    {
        if (_pendingSize is { } size)
        {
            _pendingSize = null;
            _window.SetWindowSize(size.Width, size.Height);
        }
        if (_finished) return false;
        if (_thread == null)
        {
            _thread = new Thread(RunScript) { IsBackground = true, Name = "window script" };
            _thread.Start();
        }
        else _toScript.Release();
        _toWindow.Wait();
        return !_finished;
    }

    /// <summary>Window thread, after the frame is drawn and before it is presented.</summary>
    public void AfterDraw(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        _draws++;
        if (_pendingShot is not { } path) return;
        _pendingShot = null;
        var (pixels, w, h) = FrameCapture.Read(device);
        if (FrameCapture.SavePng(device, pixels, w, h, path) is { } failure) Console.Error.WriteLine($"shot failed: {failure}");
        else Console.WriteLine($"shot {path} ({w}x{h})");
    }

    public override void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            BeforeFrame?.Invoke();
            NextFrame();
        }
    }

    /// <summary>Resizes the window and waits until the back buffer and the layout have followed.</summary>
    public override void Resize(int width, int height)
    {
        _pendingSize = (width, height);
        // The window system takes the new size in its own time, and nothing reports when it has (without a window
        // manager SDL and MonoGame both answer with the size asked for at once): give it a number of drawn frames.
        int drawn = _draws;
        WhileHeld(() => _draws < drawn + ResizeSettleDraws);
    }

    public override void Shot(string path)
    {
        // The window may run several updates to one draw when it falls behind: wait for the draw itself.
        _pendingShot = path;
        WhileHeld(() => _pendingShot != null);
    }

    /// <summary>Waits window frames with the game held, so waiting on the window system costs the game no frames.</summary>
    private void WhileHeld(Func<bool> waiting)
    {
        _window.HoldGame = true;
        while (waiting()) NextFrame();
        _window.HoldGame = false;
    }

    private void NextFrame()
    {
        _toWindow.Release();
        _toScript.Wait();
    }

    private void RunScript()
    {
        try
        {
            ExitCode = new ScriptRunner(this, Console.Out).Run(_script);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: the script stopped: {e}");
            ExitCode = ScriptRunner.CheckFailed;
        }
        _finished = true;
        _toWindow.Release();
    }
}

/// <summary>--script FILE without --headless: plays the script in the window and ends the run with its status.</summary>
public sealed class WindowScriptHook : FrameHook
{
    private readonly string _script;
    private SpiritTapGame? _window;
    private WindowScript? _running;

    public WindowScriptHook(string script) => _script = script;

    public override bool EndsRun => true;

    public override void Started(SpiritTapGame window)
    {
        _window = window;
        // Frame for frame as headless: the same seed, clock and script give the same game however slow the drawing.
        window.FixedStep = 1f / 60;
        _running = new WindowScript(_script, window, window.Composition);
    }

    public override void BeforeUpdate()
    {
        if (_running == null || _running.BeforeUpdate()) return;
        _window!.Finish(_running.ExitCode);
        _running = null;
    }

    public override void AfterDraw() => _running?.AfterDraw(_window!.GraphicsDevice);
}
