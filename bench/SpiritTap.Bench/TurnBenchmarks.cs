/*
 * Measures the battle at two scales: a single frame of a crowded tap phase, and a complete quest
 * from start to clear screen. Setup prepares a separate host for each, so the endless tap phase
 * cannot disturb the quest. PlayQuest steps a host until the clear screen shows and is used both
 * by the benchmark and by the report column, which replays the quest to learn its simulated
 * length. The column divides that length by the measured mean to show the speed against real time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using SpiritTap.Battle;

namespace SpiritTap.Bench;

/// <summary>
/// The battle turn headless: one frame of a busy tap phase (nine spirits up, ten attack flights, tap sparks),
/// and a whole quest of stage 1 played by auto-tap at 60 steps per simulated second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(QuestSpeedConfig))]
public class TurnBenchmarks
{
    public const float Step = 1f / 60f;

    private TestHost _field = null!;
    private TestHost _quest = null!;
    /// <summary>
    /// Counts the invocations of TapPhaseFrame and decides on which of them new effects start.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _field = BusyField();
        // SpeedUpColumn uses the same seed and the same auto-play, so that its count of frames
        // stands for the quest measured here.
        _quest = new TestHost(seed: 7);
        _quest.BeforeFrame = AutoPlay(_quest);
    }

    /// <summary>A tap phase that never ends, with every hole held up.</summary>
    private static TestHost BusyField()
    {
        var host = new TestHost(seed: 3);
        var game = host.Game;
        game.StartQuest(1, 0);
        // The start button is pressed only once the quest has reached its preparation mode, as
        // AutoPlay also checks. The limits below are then set during the countdown.
        host.Until(() => game.QuestManager.QuestModeFlg == QuestMode.PREPARATION);
        game.QuestManager.onStartBottun();
        host.Until(() => game.PlayManager.nowPlayMode == PlayMode.COUNTDOWN);
        var field = game.PlayManager;
        field.MaxSpirit = PlayManager.HoleCount;
        field.RandMax = PlayManager.HoleCount;
        field.defaultTimer = 1e6f;
        foreach (var spirit in field.spiritObj) spirit!.OverKeep = int.MaxValue;
        // Returns only when each hole is occupied, so the measured frames do not include the field
        // filling up.
        host.Until(() => field.nowSpirtCount == PlayManager.HoleCount, within: 60);
        return host;
    }

    /// <summary>
    /// Returns a delegate bound to this host, to be run before its frames. It presses start only
    /// while the start window is visible, and calls AutoTap in every mode.
    /// </summary>
    private static Action AutoPlay(TestHost host) => () =>
    {
        var quest = host.Game.QuestManager;
        if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) quest.onStartBottun();
        host.Game.PlayManager.AutoTap();
    };

    [Benchmark(Description = "tap phase frame: 9 spirits, 10 flights, tap sparks")]
    public void TapPhaseFrame()
    {
        var game = _field.Game;
        // Every 60th call launches ten flights, two from each of the five party labels, toward the
        // first enemy slot. Every sixth call adds a spark, so single invocations differ in cost
        // and the figure is an average over them.
        if (_frame % 60 == 0)
        {
            var party = game.BattleScreen.MainDamageText;
            var target = game.BattleScreen.x3_enemy[0].hit_point.WorldRect.Center;
            for (int i = 0; i < 10; i++) game.EffectManager.PlayAtkEffect(i % 5 + 1, party[i % 5].Node.WorldRect.Center, target);
        }
        if (_frame % 6 == 0) game.TapEffect.PlayEffect(Vector2.Zero);
        _frame++;
        _field.Engine.Tick(Step);
    }

    [Benchmark(Description = "whole quest of stage 1 by auto-tap")]
    public int WholeQuest() => PlayQuest(_quest);

    /// <summary>Plays stage 1 from its start to the clear screen, then closes it; returns the frames stepped.</summary>
    public static int PlayQuest(TestHost host)
    {
        var game = host.Game;
        game.StartQuest(1, 0);
        int frames = 0;
        while (!game.ClearScreen.Root.activeInHierarchy)
        {
            host.Frames(1);
            // Allows 36000 frames, which is 600 simulated seconds, so a quest that gets stuck
            // raises an error instead of looping forever.
            if (++frames > 60 * 600) throw new InvalidOperationException("the quest did not clear");
        }
        // Closes the clear screen after each run, because the host is reused and the loop above
        // stops as soon as that screen is active.
        game.QuestManager.onClearButton();
        return frames;
    }

    /// <summary>Adds how many times faster than real time the whole quest runs.</summary>
    private sealed class QuestSpeedConfig : ManualConfig
    {
        public QuestSpeedConfig() => AddColumn(new SpeedUpColumn());
    }

    private sealed class SpeedUpColumn : IColumn
    {
        /// <summary>
        /// Plays the quest once on its own host when a value is first needed, then keeps the
        /// result. 3600 frames, for example, would give 60 simulated seconds.
        /// </summary>
        private readonly Lazy<double> _simulatedSeconds = new(() =>
        {
            var host = new TestHost(seed: 7);
            host.BeforeFrame = AutoPlay(host);
            return PlayQuest(host) * (double)Step;
        });

        public string Id => nameof(SpeedUpColumn);
        public string ColumnName => "x real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "simulated seconds of the quest divided by the time it takes";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            // The ratio has a meaning only for the whole quest, so the other row shows a dash.
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(WholeQuest)) return "-";
            var report = summary[benchmarkCase];
            // Without statistics there is no time to divide by, so the cell shows a question mark.
            if (report?.ResultStatistics == null) return "?";
            // The mean is in nanoseconds. With 60 simulated seconds and a mean of 30 ms, the cell
            // reads "2000x (60.0 s simulated)".
            double seconds = report.ResultStatistics.Mean / 1e9;
            return $"{_simulatedSeconds.Value / seconds:0}x ({_simulatedSeconds.Value:0.0} s simulated)";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
