using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>The game played in English and switched while it runs, through the player's taps.</summary>
public class LanguageFlowTests
{
    private const string Footer = HomeHost.Footer;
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

        host.Game.ChooseLanguage(Language.Japanese);
        host.Frames(1);
        Assert.Equal("クエスト", host.Text(Footer + "FooterQuest/Text"));
        Assert.Equal("アイテム一覧", host.Text("Canvas/OtherCanvas/other/ItemListButton/Text"));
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
        host.Game.ChooseLanguage(Language.Japanese);
        Assert.Equal("コイン", host.Text("Canvas/Overlays/NoticeWindow/NoticePanel/NoticeTitle"));
        Assert.Equal("コイン", host.Text("Canvas/ItemCanvas/ItemScroll/Content/Item0/NameText"));
    }
}
