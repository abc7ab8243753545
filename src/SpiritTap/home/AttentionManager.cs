using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The quest map's prompt that offers to resume an unfinished egg hunt.</summary>
public sealed class AttentionManager
{
    public AttentionManager(Node window, UISetManager uiManager, UserInfo userInfo)
    {
        AttentionWindow = window;
        UIManager = uiManager;
        UserInfo = userInfo;
    }

    public Node AttentionWindow { get; }
    public UISetManager UIManager { get; }
    public UserInfo UserInfo { get; }

    /// <summary>Builds the hidden prompt window ("AttentionWindow") with its two buttons.</summary>
    public static AttentionManager Build(Node parent, UISetManager uiManager, UserInfo userInfo)
    {
        var window = Ui.Screen(parent, "AttentionWindow");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "AttentionPanel", new Vector2(600, 420), Vector2.Zero);
        Ui.Text(panel, "AttentionTitle", "タマゴさがし", new Vector2(500, 60), new Vector2(0, -140), 40, Palette.ButtonOrange);
        var text = Ui.Text(panel, "AttentionText", "前回のタマゴさがしが途中です。\n続きから遊びますか？", new Vector2(540, 120), new Vector2(0, -30), 30);
        text.Wrap = true;
        var manager = new AttentionManager(window, uiManager, userInfo);
        Ui.Button(panel, "CancelButton", "やめる", new Vector2(220, 96), new Vector2(-130, 130), Palette.ButtonGrey, manager.CancelButton);
        Ui.Button(panel, "OKButton", "再開する", new Vector2(220, 96), new Vector2(130, 130), Palette.ButtonOrange, manager.OKButton);
        return manager;
    }

    public void OKButton()
    {
        UIManager.setEggPre();
        UIManager.setEggRePlay();
        AttentionWindow.SetActive(false);
    }

    public void CancelButton()
    {
        UserInfo.setEggFlg(0);
        AttentionWindow.SetActive(false);
    }
}
