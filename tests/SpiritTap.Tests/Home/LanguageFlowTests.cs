/*
 * Checks the displayed texts in English and Japanese, mostly by tapping through the screens with a
 * TestHost and reading labels by node path. Node paths do not depend on the language, so the same
 * path is read before and after LanguageChoice.Choose or a tap in the settings. Several tests read
 * the labels straight after Choose without running a frame, which requires the switch to rewrite
 * them within the call. The last test walks the whole node tree with JapaneseLabels to find texts
 * left untranslated.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>The game played in English and switched while it runs, through the player's taps.</summary>
public class LanguageFlowTests
{
    private const string Footer = HomeHost.Footer;
    /// <summary>
    /// The stage heading, whose text mixes a translated word with numbers: "Stage 1 / 40" against
    /// "ステージ 1 / 40".
    /// </summary>
    private const string Header = "Canvas/HOMEUICanvas/StageGroup/StagePanel/StageText";

    [Fact]
    public void The_home_screens_speak_English_and_switch_back_without_a_restart()
    {
        var host = new TestHost(language: Language.English);
        host.Frames(2);
        Assert.Equal("Tap to Start", host.Text("Canvas/TitleScreen/TapToStart/PromptText"));

        host.Tap("Canvas/TitleScreen");
        host.Frames(2);
        Assert.Equal("Quests", host.Text(Footer + "FooterQuest/Text"));
        Assert.Equal("More", host.Text(Footer + "FooterOther/Text"));
        Assert.Equal("Stage 1 / 40", host.Text(Header));

        host.Tap(Footer + "FooterOther");
        host.Frames(2);
        Assert.Equal("Items", host.Text("Canvas/OtherCanvas/other/ItemListButton/Text"));

        host.Game.LanguageChoice.Choose(Language.Japanese);
        host.Frames(1);
        Assert.Equal("クエスト", host.Text(Footer + "FooterQuest/Text"));
        Assert.Equal("アイテム一覧", host.Text("Canvas/OtherCanvas/other/ItemListButton/Text"));
        // The title was tapped away long before the switch, yet its label must follow too, so
        // screens already left are not exempt.
        Assert.Equal("タップしてスタート", host.Text("Canvas/TitleScreen/TapToStart/PromptText"));
        host.Tap(Footer + "FooterQuest");
        host.Frames(2);
        Assert.Equal("ステージ 1 / 40", host.Text(Header));
    }

    [Fact]
    public void The_item_list_names_items_in_the_language_and_its_detail_follows_a_switch()
    {
        var host = new TestHost(language: Language.English);
        host.Frames(2);
        host.Tap("Canvas/TitleScreen");
        host.Frames(2);
        host.Tap(Footer + "FooterOther");
        host.Frames(2);
        host.Tap("Canvas/OtherCanvas/other/ItemListButton");
        host.Frames(2);
        Assert.Equal("Items", host.Text("Canvas/ItemCanvas/TitleBar/Ribbon/TitleText"));
        Assert.Equal("Coin", host.Text("Canvas/ItemCanvas/ItemScroll/Content/Item0/NameText"));

        host.Tap("Canvas/ItemCanvas/ItemScroll/Content/Item0");
        host.Frames(1);
        Assert.Equal("Coins for the egg hunt. 100 coins a try.", host.Text("Canvas/Overlays/NoticeWindow/NoticePanel/NoticeText"));
        // The notice is still open and no frame is run after the switch. Its title and the list
        // row behind it must both be Japanese as soon as Choose returns.
        host.Game.LanguageChoice.Choose(Language.Japanese);
        Assert.Equal("コイン", host.Text("Canvas/Overlays/NoticeWindow/NoticePanel/NoticeTitle"));
        Assert.Equal("コイン", host.Text("Canvas/ItemCanvas/ItemScroll/Content/Item0/NameText"));
    }

    [Fact]
    public void Quest_information_and_monster_detail_speak_English_with_master_texts_from_the_translations()
    {
        var host = new TestHost(language: Language.English);
        host.Frames(2);
        host.Tap("Canvas/TitleScreen");
        host.Frames(2);
        host.Tap(HomeHost.StageButton(1));
        host.Frames(2);
        Assert.Equal("Stage 1", host.Text(HomeHost.QuestInfo + "StageRibbon/StageTitle"));
        Assert.Equal("Go!", host.Text(HomeHost.QuestInfo + "PlayButton/Text"));
        Assert.Equal("Enemies", host.Text(HomeHost.QuestInfo + "EnemySection/Caption"));
        Assert.Equal("ATK", host.Text(HomeHost.QuestStats + "AtkCaption"));
        Assert.Equal("Party ATK x1.2", host.Text(HomeHost.QuestStats + "LeaderText"));

        // The detail is filled by a direct call while the quest information stays open, so the
        // switch below can be checked on both at once.
        host.Game.Home.MonssterDetail.setDetailUI(10001);
        Assert.Equal("Sparky", host.Text(HomeHost.Detail + "NamePlate/Name_Text"));
        Assert.Equal("Fire damage (ATK x15) to all enemies", host.Text(HomeHost.Detail + "SkillPanel/Skill_Text"));
        // Only the fixed part of the text is compared, so the test does not depend on the number
        // of turns. The Japanese form puts its word last and is checked from the end.
        Assert.StartsWith("(Turns: ", host.Text(HomeHost.Detail + "SkillPanel/SkillTrun_Text"));

        host.Game.LanguageChoice.Choose(Language.Japanese);
        Assert.Equal("ヒノコ", host.Text(HomeHost.Detail + "NamePlate/Name_Text"));
        Assert.EndsWith("ターン)", host.Text(HomeHost.Detail + "SkillPanel/SkillTrun_Text"));
        // The multiplier 1.2 is the same in both languages, while the sentence around it is
        // replaced.
        Assert.Equal("全員の攻撃力が1.2倍", host.Text(HomeHost.QuestStats + "LeaderText"));
        Assert.Equal("出撃！", host.Text(HomeHost.QuestInfo + "PlayButton/Text"));
    }

    [Fact]
    public void The_settings_window_switches_the_language_at_once_and_keeps_it()
    {
        // No language is passed, and the Japanese caption below shows that the host then starts in
        // Japanese.
        var host = new TestHost();
        host.Frames(2);
        host.Tap("Canvas/TitleScreen");
        host.Frames(2);
        host.Game.SettingsScreen.Open();
        host.Frames(1);
        const string row = "Canvas/SettingsCanvas/SettingsWindow/SettingsScroll/SettingsRows/LanguageRow/";
        Assert.Equal("言語", host.Text(row + "Caption"));

        host.Tap(row + "Language_en");
        host.Frames(1);
        Assert.Equal("Language", host.Text(row + "Caption"));
        Assert.Equal("Settings", host.Text("Canvas/SettingsCanvas/SettingsWindow/SettingsTitle"));
        Assert.Equal("Quests", host.Text(Footer + "FooterQuest/Text"));
        // The setting must change along with the labels. It is read from the running game, nothing
        // is reloaded here.
        Assert.Equal(Language.English, host.Game.Settings.Current.Language);

        host.Tap(row + "Language_ja");
        host.Frames(1);
        Assert.Equal("クエスト", host.Text(Footer + "FooterQuest/Text"));
        Assert.Equal(Language.Japanese, host.Game.Settings.Current.Language);
    }

    [Fact]
    public void The_battle_and_its_tutorial_speak_English()
    {
        var host = new TestHost(language: Language.English);
        host.Frames(2);
        host.Tap("Canvas/TitleScreen");
        host.Frames(2);
        Assert.StartsWith("Welcome!", host.Text(HomeHost.Tutorial + "0/Tutorial1_1_text/Text"));

        // Starting the quest directly skips the map and its stage window, so Until has to wait for
        // the start window to become active.
        host.Game.StartQuest(1, 0);
        host.Until(() => host.IsActive("Canvas/QuestCanvas/MainPanel/StartWindow"), 10, "the start window");
        Assert.Equal("Get Ready", host.Text("Canvas/QuestCanvas/MainPanel/StartWindow/StartTitle"));
        Assert.Equal("Start", host.Text("Canvas/QuestCanvas/MainPanel/StartWindow/StartButton"));
        Assert.Equal("Give Up", host.Text("Canvas/QuestCanvas/MainPanel/RetireButton"));

        // The switch comes in the middle of the preparation, and labels already on display must
        // change without the battle being restarted.
        host.Game.LanguageChoice.Choose(Language.Japanese);
        Assert.Equal("バトル準備", host.Text("Canvas/QuestCanvas/MainPanel/StartWindow/StartTitle"));
        Assert.Equal("リタイア", host.Text("Canvas/QuestCanvas/MainPanel/RetireButton"));
    }

    [Fact]
    public void English_screens_hold_no_Japanese_but_the_title_art_and_the_language_s_own_name()
    {
        var host = new TestHost(language: Language.English);
        host.Frames(2);
        host.Tap("Canvas/TitleScreen");
        host.Frames(2);
        // Findings are gathered at three moments, since labels can appear or change as the game
        // moves on. The same label may be found each time, so duplicates are dropped before the
        // comparison.
        var seen = new List<string>();
        host.Game.SettingsScreen.Open();
        host.Tap("Canvas/SettingsCanvas/SettingsWindow/SettingsScroll/SettingsRows/KeysRow/KeysButton");
        host.Frames(1);
        Assert.Equal("Menu", host.Text("Canvas/SettingsCanvas/KeySettings/KeySettingsWindow/KeysSettings/Key1/Text"));
        seen.AddRange(JapaneseLabels(host.Engine.Root));
        host.Game.SettingsScreen.Close();

        host.Game.StartQuest(1, 0);
        host.Until(() => host.IsActive("Canvas/QuestCanvas/MainPanel/StartWindow"), 10, "the start window");
        // The battle has to be started for the key hint to appear, and its label belongs to the
        // second collection.
        host.Tap("Canvas/QuestCanvas/MainPanel/StartWindow/StartButton");
        host.Until(() => host.IsActive("Canvas/QuestCanvas/MainPanel/KeyHint"), 5, "the key hint");
        seen.AddRange(JapaneseLabels(host.Engine.Root));
        host.Game.Home.MonssterDetail.setDetailUI(10001);
        seen.AddRange(JapaneseLabels(host.Engine.Root));

        // The match is exact: an additional Japanese label fails the test, and so does the loss of
        // either expected one. Ordinal sorting puts "Canvas/SettingsCanvas" before
        // "Canvas/TitleScreen", as S comes before T, and the expected list must keep that order.
        Assert.Equal(["Canvas/SettingsCanvas/SettingsWindow/SettingsScroll/SettingsRows/LanguageRow/Language_ja/Text = 日本語", "Canvas/TitleScreen/TitleText = 精霊タップ"],
            seen.Distinct().Order(StringComparer.Ordinal));

        // The key settings were filled in English and their window closed since, but their labels
        // must still follow the switch.
        host.Game.LanguageChoice.Choose(Language.Japanese);
        Assert.Equal("メニュー", host.Text("Canvas/SettingsCanvas/KeySettings/KeySettingsWindow/KeysSettings/Key1/Text"));
    }

    /// <summary>Every label holding kana or kanji, shown or not; the developers' panel speaks Japanese only.</summary>
    private static IEnumerable<string> JapaneseLabels(Node node)
    {
        // Ending here leaves out the panel and everything below it.
        if (node.Name == "DebugPanel") yield break;
        // One character in the ranges is enough: 3040 to 30FF covers hiragana and katakana, 4E00
        // to 9FFF the common kanji. "出撃！" is caught by its first character, while the full-width
        // "！" alone would pass.
        if (node.Label is { } label && label.Text.Any(c => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF'))
            yield return $"{node.FullPath} = {label.Text}";
        // Recursion visits each child after its parent and never asks whether a node is active, so
        // hidden screens are searched as well.
        foreach (var child in node.Children)
            foreach (var line in JapaneseLabels(child)) yield return line;
    }
}
