using System.Diagnostics;
using System.Globalization;
using SpiritTap.Battle;
using SpiritTap.Desktop;
using SpiritTap.Desktop.Rendering;

namespace SpiritTap.Tools;

/// <summary>
/// bench-battle: plays the started quest by auto tap (starting each turn itself) and profiles battle frames only:
/// from the first tap phase until the clear, the game over or the frame count, whichever comes first. Reports the frame-time percentiles and the worst frame, what each frame drew, the
/// time to the first frame and peak memory. bench/SpiritTap.Bench's bare-loop mode draws as much with plain MonoGame.
/// </summary>
public sealed class BattleBench : FrameHook, IDisposable
{
    /// <summary>Stage 3: with the first party its battle lasts well over 1,200 frames (stage 1 is won in about 600).</summary>
    public const int DefaultStage = 3;

    private readonly long[] _sprites;
    private readonly long[] _runs;
    private SpiritTapGame? _window;
    private GameRoot? _game;
    private readonly int _stage;
    private bool _busy;
    private string _ended = "the frame count";
    private bool _recording;
    private double _firstFrameMs;

    private readonly string? _capturePath;
    private DrawCapture? _capture;

    // Per frame, for --frames-out and the JIT total: the update's share, collections and JIT time seen in the frame.
    private readonly string? _framesPath;
    private readonly double[] _updateMs;
    private readonly int[] _collections;
    private readonly double[] _jitMs;
    private readonly int[] _glyphs;
    private readonly int[] _uploads;
    private readonly string? _jitPath;
    private readonly JitLog? _jitLog;
    private readonly List<(DateTime Start, DateTime End)> _frameTimes = new();
    private DateTime _frameStart;
    private TimeSpan _jitAtStart;
    private int _glyphsAtStart;
    private int _glyphsMade;
    private int _uploadsAtStart;
    private int _picturesPacked;
    private long _updateStart;
    private int _gcAtStart;

    /// <param name="capturePath">Where to write the measured frames' draws for the bare loop's replay, or null.</param>
    public override bool EndsRun => true;

    /// <param name="jitPath">Where to write the methods compiled in each measured frame, or null.</param>
    public BattleBench(int frames, int stage, string? capturePath = null, string? framesPath = null, string? jitPath = null)
    {
        _jitPath = jitPath;
        if (jitPath != null) _jitLog = new JitLog();
        _stage = stage;
        _capturePath = capturePath;
        _framesPath = framesPath;
        _updateMs = new double[frames];
        _collections = new int[frames];
        _jitMs = new double[frames];
        _glyphs = new int[frames];
        _uploads = new int[frames];
        Profiler = new FrameProfiler(frames);
        _sprites = new long[frames];
        _runs = new long[frames];
    }

    public FrameProfiler Profiler { get; }

    public override void Started(SpiritTapGame window)
    {
        _window = window;
        _game = window.Composition.Game;
    }

    public override void Ended() => Dispose();

    public void Dispose()
    {
        _capture?.Dispose();
        _jitLog?.Dispose();
    }

    public override void BeforeUpdate()
    {
        Drive();
        _recording = _busy && !Profiler.Full;
        if (!_recording) return;
        _gcAtStart = GC.CollectionCount(0);
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _glyphsAtStart = _window!.Renderer?.Text.GlyphsMade ?? 0;
        _uploadsAtStart = _window.Renderer?.Textures.Uploads ?? 0;
        _updateStart = Stopwatch.GetTimestamp();
        if (_jitLog != null) _frameStart = DateTime.UtcNow;
        Profiler.Start();
    }

    public override void AfterUpdate()
    {
        if (!_recording) return;
        Profiler.Stop();
        _updateMs[Profiler.Count] = Stopwatch.GetElapsedTime(_updateStart).TotalMilliseconds;
    }

    public override void BeforeDraw()
    {
        if (_capturePath != null && _capture == null && _window!.Renderer is { } renderer)
            renderer.Capture = _capture = new DrawCapture(new StreamWriter(_capturePath, false, new System.Text.UTF8Encoding(false)));
        if (_capture != null) _capture.Recording = _recording;
        if (_recording) Profiler.Start();
    }

    public override void AfterDraw()
    {
        if (!_recording) return;
        Profiler.Stop();
        var (sprites, runs) = _window!.LastFrameCounts;
        _sprites[Profiler.Count] = sprites;
        _runs[Profiler.Count] = runs;
        _collections[Profiler.Count] = GC.CollectionCount(0) - _gcAtStart;
        _jitMs[Profiler.Count] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart).TotalMilliseconds;
        _glyphs[Profiler.Count] = (_window.Renderer?.Text.GlyphsMade ?? 0) - _glyphsAtStart;
        _uploads[Profiler.Count] = (_window.Renderer?.Textures.Uploads ?? 0) - _uploadsAtStart;
        _glyphsMade += _glyphs[Profiler.Count];
        _picturesPacked += _uploads[Profiler.Count];
        if (_jitLog != null) _frameTimes.Add((_frameStart, DateTime.UtcNow));
        Profiler.EndFrame();
        if (!Profiler.Full) return;
        Console.WriteLine(Report());
        _window.Finish(Desktop.Program.ExitOk);
    }

    public override void AfterPresent()
    {
        if (_window!.FramesDrawn != 1) return;
        _firstFrameMs = _window.Startup.LastMs;
        Console.WriteLine(_window.Startup.Report());
    }

    /// <summary>
    /// Before each tick: start the turn when its window waits, tap like a player, watch for the first tap phase and
    /// for the end of the battle.
    /// </summary>
    private void Drive()
    {
        var quest = _game!.QuestManager;
        if (_busy && (quest.ClearEffect.activeInHierarchy || quest.GameOver.Node.activeSelf))
        {
            _ended = quest.ClearEffect.activeInHierarchy ? "the clear" : "the game over";
            Console.WriteLine(Report());
            _window!.Finish(Desktop.Program.ExitOk);
            _busy = false;
            return;
        }
        if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) quest.onStartBottun();
        _game.RunAutoTap();
        var field = _game.PlayManager;
        if (!_busy && quest.QuestModeFlg == QuestMode.PLAY && field.TimeLeft > 0 && field.TimeLeft < field.PlayTimer) _busy = true;
    }

    private string Report()
    {
        if (_framesPath != null) WriteFrames(_framesPath);
        if (_jitLog != null)
        {
            // The runtime hands its events over on a thread of its own, a little later.
            Thread.Sleep(1500);
            _jitLog.Write(_jitPath!, _frameTimes);
        }
        using var self = Process.GetCurrentProcess();
        string Mean(long[] values) => (values.Take(Profiler.Count).DefaultIfEmpty(0).Average()).ToString("0", CultureInfo.InvariantCulture);
        double jitMs = _jitMs.Take(Profiler.Count).Sum();
        return $"battle frames only (stage {_stage}, from the first tap phase to {_ended}), {Profiler.Report()}\n"
            + $"JIT in the measured frames: {jitMs:0.0} ms in {_jitMs.Take(Profiler.Count).Count(ms => ms > 0)} frames (a build without ReadyToRun compiles the battle's code as it first runs); "
            + $"glyphs made in them: {_glyphsMade}; pictures uploaded in them: {_picturesPacked}\n"
            + $"drawn per frame: sprites mean {Mean(_sprites)} max {_sprites.Max()}, text runs mean {Mean(_runs)} max {_runs.Max()}\n"
            + $"first frame {_firstFrameMs:0} ms after the process started; peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MiB, "
            + $"managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MiB";
    }

    /// <summary>One row a frame, to find what the slow frames have in common.</summary>
    private void WriteFrames(string path)
    {
        using var writer = new StreamWriter(path);
        writer.WriteLine("frame,total_ms,update_ms,sprites,text_runs,gen0_collections,jit_ms,glyphs_made,pictures_uploaded");
        for (int i = 0; i < Profiler.Count; i++)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i},{Profiler.Sample(i):0.000},{_updateMs[i]:0.000},{_sprites[i]},{_runs[i]},{_collections[i]},{_jitMs[i]:0.000},{_glyphs[i]},{_uploads[i]}"));
        }
    }
}
