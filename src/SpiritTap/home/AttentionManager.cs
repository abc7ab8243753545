/*
 * Builds a two-button prompt and carries out the answer. Build lays out the window, then ties the
 * buttons to an instance that holds the UI manager and the user data. OK passes control to the UI
 * manager, Cancel writes 0 to the egg flag in UserInfo, and Back touches neither; all three end by
 * deactivating the window.
 */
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
    public static AttentionManager Build(Node parent, UISetManager uiManager, UserInfo userInfo, GameText text)
    {
        var window = Ui.Screen(parent, "AttentionWindow");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "AttentionPanel", new Vector2(600, 420), Vector2.Zero);
        text.Bind(Ui.Text(panel, "AttentionTitle", "", new Vector2(500, 60), new Vector2(0, -140), 40, Palette.HeadingInk), "egg.title");
        var message = text.Bind(Ui.Text(panel, "AttentionText", "", new Vector2(540, 120), new Vector2(0, -30), 30), "attention.text");
        message.Wrap = true;
        // Created before the buttons because their handlers are methods of this instance.
        var manager = new AttentionManager(window, uiManager, userInfo);
        text.Caption(Ui.Button(panel, "CancelButton", text["common.cancel"], new Vector2(220, 96), new Vector2(-130, 130), Palette.ButtonGrey, manager.CancelButton), "common.cancel");
        text.Caption(Ui.Button(panel, "OKButton", text["attention.ok"], new Vector2(220, 96), new Vector2(130, 130), Palette.ButtonOrange, manager.OKButton), "attention.ok")
            .Button!.IsDefault = true;
        return manager;
    }

    public void OKButton()
    {
        // Both UI manager calls run in this order while the prompt is still active; the window
        // goes only after they return.
        UIManager.setEggPre();
        UIManager.setEggRePlay();
        AttentionWindow.SetActive(false);
    }

    /// <summary>The back key: the prompt goes and the hunt stays saved (the map asks again next time).</summary>
    public bool Back()
    {
        AttentionWindow.SetActive(false);
        return true;
    }

    public void CancelButton()
    {
        // Clearing the flag is what separates a refusal from Back, which leaves UserInfo
        // unchanged.
        UserInfo.setEggFlg(0);
        AttentionWindow.SetActive(false);
    }
}
