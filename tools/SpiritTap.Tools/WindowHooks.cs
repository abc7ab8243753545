using SpiritTap.Desktop;
using SpiritTap.Desktop.Rendering;

namespace SpiritTap.Tools;

/// <summary>profile: update+draw CPU time of every frame from the first; after N frames prints the percentiles and exits.</summary>
public sealed class FrameProfile : FrameHook, IDisposable
{
    private readonly FrameProfiler _profiler;
    private SpiritTapGame? _window;

    private readonly string? _capturePath;
    private DrawCapture? _capture;

    /// <param name="capturePath">Where to write the last profiled frame's draws, or null.</param>
    public FrameProfile(int frames, string? capturePath = null)
    {
        _profiler = new FrameProfiler(frames);
        _capturePath = capturePath;
    }

    public override void Ended() => Dispose();

    public void Dispose() => _capture?.Dispose();

    public override bool EndsRun => true;

    public override void Started(SpiritTapGame window) => _window = window;

    public override void BeforeUpdate() => _profiler.Start();

    public override void AfterUpdate() => _profiler.Stop();

    public override void BeforeDraw()
    {
        if (_capturePath != null && _capture == null && _profiler.Count == _profiler.Capacity - 1 && _window!.Renderer is { } renderer)
        {
            renderer.Capture = _capture = new DrawCapture(new StreamWriter(_capturePath, false, new System.Text.UTF8Encoding(false)));
            _capture.Recording = true;
        }
        _profiler.Start();
    }

    public override void AfterDraw()
    {
        _profiler.Stop();
        _profiler.EndFrame();
        if (!_profiler.Full) return;
        Console.WriteLine(_profiler.Report());
        Console.WriteLine("worst frames (index:ms): " + _profiler.Worst(8));
        _window!.Finish(Desktop.Program.ExitOk);
    }

    public override void AfterPresent()
    {
        if (_window!.FramesDrawn == 1) Console.WriteLine(_window.Startup.Report());
    }
}

/// <summary>--quest STAGE: the window opens on a quest of this stage with the first party.</summary>
public sealed class QuestStart : FrameHook
{
    private readonly int _stage;

    public QuestStart(int stage) => _stage = stage;

    public override void Composed(DesktopComposition composition) => composition.Game.StartQuest(_stage, 0);
}
