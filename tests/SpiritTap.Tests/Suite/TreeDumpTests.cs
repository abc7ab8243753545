using SpiritTap.Battle;

namespace SpiritTap.Tests.Suite;

/// <summary>
/// The scene at five points of a first game (title, the quest window with its tutorial step, the settings window,
/// after a tour of every home screen, a battle's tap phase). Set SPIRITTAP_TREE_DUMP to a folder to have the dumps written there, so a
/// restructuring can be checked to leave every screen as it was: dump before, dump after, compare the files.
/// </summary>
public class TreeDumpTests
{
    private const string Map = "Canvas/MapCanvas/MapView/Content/";
    private const string Footer = "Canvas/FooterUICanvas/FooterBg/";

    public static IReadOnlyList<(string name, string dump)> Walk()
    {
        var host = new TestHost();
        var dumps = new List<(string, string)>();
        void Take(string name) => dumps.Add((name, TreeDump.Of(host.Engine.Root)));

        host.Frames(5);
        Take("1-title");

        host.Tap("Canvas/TitleScreen");
        host.Seconds(1);
        host.Tap(Map + "MapButton0");
        host.Seconds(1);
        Take("2-quest-window");

        host.Tap("Canvas/Overlays/QuestInfoCanvas/QuestInfo/BackButton");
        host.Tap(Footer + "FooterOther");
        host.Tap("SettingsButton");
        host.Seconds(0.5f);
        Take("3-settings");

        host.Tap("SettingsCloseButton");
        // Every footer screen and the Other menu's two, so each fills itself once before the next dump.
        foreach (string tab in new[] { "FooterParty", "FooterMonster", "FooterEgg", "FooterEvent", "FooterOther" })
        {
            host.Tap(Footer + tab);
            host.Seconds(0.5f);
        }
        host.Tap("ItemListButton");
        host.Seconds(0.5f);
        host.Tap(Footer + "FooterOther");
        host.Tap("CreditButton");
        host.Seconds(0.5f);
        Take("4-home-tour");

        host.Tap(Footer + "FooterQuest");
        host.Tap(Map + "MapButton0");
        host.Tap("Canvas/Overlays/QuestInfoCanvas/QuestInfo/PlayButton");
        host.Until(() => host.Game.QuestManager.QuestModeFlg == QuestMode.PREPARATION && host.Game.QuestManager.StartWindow.activeInHierarchy,
            30, "the first turn");
        host.BeforeFrame = () => host.Game.PlayManager.AutoTap();
        host.Tap("StartButton");
        host.Seconds(2);
        Take("5-battle");
        return dumps;
    }

    [Fact]
    public void The_points_of_play_dump_the_same_tree_twice_and_are_written_where_asked()
    {
        var first = Walk();
        var second = Walk();
        Assert.Equal(first.Select(d => d.name), second.Select(d => d.name));
        Assert.Equal(5, first.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].dump.Length > 10_000, $"{first[i].name} dumps only {first[i].dump.Length} characters");
            Assert.True(first[i].dump == second[i].dump, $"{first[i].name} differs between two runs of the same game");
        }
        string? folder = Environment.GetEnvironmentVariable("SPIRITTAP_TREE_DUMP");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        foreach (var (name, dump) in first) File.WriteAllText(Path.Combine(folder, name + ".txt"), dump);
    }
}
