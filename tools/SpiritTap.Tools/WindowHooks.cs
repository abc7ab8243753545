using SpiritTap.Desktop;

namespace SpiritTap.Tools;

/// <summary>profile: update+draw CPU time of every frame from the first; after N frames prints the percentiles and exits.</summary>
public sealed class FrameProfile : FrameHook
{
    private readonly FrameProfiler _profiler;
    private SpiritTapGame? _window;

    public FrameProfile(int frames) => _profiler = new FrameProfiler(frames);

    public override bool EndsRun => true;

    public override void Started(SpiritTapGame window) => _window = window;

    public override void BeforeUpdate() => _profiler.Start();

    public override void AfterUpdate() => _profiler.Stop();

    public override void BeforeDraw() => _profiler.Start();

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
