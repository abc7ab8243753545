using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

/// <summary>Drives the headless game to the points of a battle turn that the turn tests start from.</summary>
internal static class TurnHarness
{
    public static MemoryTextResources ShippedTables() =>
        new(new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")));

    /// <summary>A quest on the stage with the starter party, waiting in PREPARATION for the start button.</summary>
    public static TestHost AtPreparation(int seed = 1, int stage = 1, ITextResources? tables = null)
    {
        var host = new TestHost(seed: seed, tables: tables);
        host.Game.StartQuest(stage, 0);
        host.Until(() => host.Game.QuestManager.QuestModeFlg == QuestMode.PREPARATION, what: "PREPARATION");
        return host;
    }

    /// <summary>Presses start and steps until the countdown runs.</summary>
    public static void StartCountDown(TestHost host)
    {
        host.Game.QuestManager.onStartBottun();
        host.Until(() => host.Game.PlayManager.nowPlayMode == PlayMode.COUNTDOWN, what: "the countdown");
    }

    /// <summary>Presses start and steps until the tap phase runs; no frame of PLAY has been stepped yet.</summary>
    public static void StartPlay(TestHost host)
    {
        StartCountDown(host);
        host.Until(() => host.Game.PlayManager.nowPlayMode == PlayMode.PLAY, what: "the tap phase");
    }

    public static int Occupied(PlayManager field) => field.SpiritList.Count(s => s != SpiritType.NONE);

    public static int Count(PlayManager field, SpiritType type) => field.SpiritList.Count(s => s == type);

    /// <summary>Steps until some spirit has finished rising; returns its hole.</summary>
    public static int UntilKeep(TestHost host, Func<int, bool>? besides = null)
    {
        var field = host.Game.PlayManager;
        int found = -1;
        host.Until(() =>
        {
            for (int i = 0; i < PlayManager.HoleCount; i++)
            {
                if (field.spiritObj[i]!.MoveFlg == MoveStatus.KEEP && field.SpiritList[i] == SpiritType.ALIVE && (besides == null || besides(i)))
                {
                    found = i;
                    return true;
                }
            }
            return false;
        }, what: "a spirit at the top");
        return found;
    }
}
