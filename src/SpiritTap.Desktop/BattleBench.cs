using System.Diagnostics;
using System.Globalization;
using SpiritTap.Battle;

namespace SpiritTap.Desktop;

/// <summary>
/// The busy-battle benchmark: plays the started quest by auto tap (starting each turn itself) and profiles a fixed
/// number of frames from the first tap phase on, with what each frame drew, the time to the first frame and peak memory.
/// bench/SpiritTap.Bench's bare-loop mode draws as much with plain MonoGame for comparison.
/// </summary>
public sealed class BattleBench
{
    private readonly GameRoot _game;
    private readonly long[] _sprites;
    private readonly long[] _runs;
    private bool _busy;

    public BattleBench(GameRoot game, int frames)
    {
        _game = game;
        Profiler = new FrameProfiler(frames);
        _sprites = new long[frames];
        _runs = new long[frames];
    }

    public FrameProfiler Profiler { get; }

    /// <summary>Whether frames are being recorded: from the first frame of a tap phase until the count is reached.</summary>
    public bool Recording => _busy && !Profiler.Full;

    public double FirstFrameMs { get; set; }

    /// <summary>Before each tick: start the turn when its window waits, tap like a player, watch for the tap phase.</summary>
    public void Drive()
    {
        var quest = _game.QuestManager;
        if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) quest.onStartBottun();
        _game.RunAutoTap();
        var field = _game.PlayManager;
        if (!_busy && quest.QuestModeFlg == QuestMode.PLAY && field.TimeLeft > 0 && field.TimeLeft < field.PlayTimer) _busy = true;
    }

    public void EndFrame(int spritesDrawn, int runsDrawn)
    {
        if (!Recording) return;
        _sprites[Profiler.Count] = spritesDrawn;
        _runs[Profiler.Count] = runsDrawn;
        Profiler.EndFrame();
    }

    public string Report()
    {
        using var self = Process.GetCurrentProcess();
        string Mean(long[] values) => (values.Take(Profiler.Count).DefaultIfEmpty(0).Average()).ToString("0", CultureInfo.InvariantCulture);
        return $"busy battle, {Profiler.Report()}\n"
            + $"drawn per frame: sprites mean {Mean(_sprites)} max {_sprites.Max()}, text runs mean {Mean(_runs)} max {_runs.Max()}\n"
            + $"first frame {FirstFrameMs:0} ms after the process started; peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MiB, "
            + $"managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MiB";
    }
}
