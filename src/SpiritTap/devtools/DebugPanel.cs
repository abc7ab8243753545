/*
 * Builds the developers' overlay as a node tree and wires its buttons to the tools behind them.
 * Build adds a hidden root to the given parent, then the constructor runs Layout, which creates
 * the backdrop, window, buttons and console and fills the four tool properties. From then on the
 * panel's own changing state is whether the root is active and how many hidden taps were counted.
 * Toggle flips the former, from the close button, OnHiddenTap or a direct call.
 */
using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// The developers' panel over every screen: the battle tools, the console and its toggle. Hidden until toggled
/// (F12 on the desktop, or five taps on the hidden corner of the Other menu).
/// </summary>
public sealed class DebugPanel
{
#pragma warning disable CA1051 // tuning values, set before the panel is built
    /// <summary>
    /// Read at each tap, so a change counts at once; the colours and ButtonSize are read while the
    /// constructor runs Layout, and changing them later does not alter what is built.
    /// </summary>
    public int HiddenTapCount = 5;
    public Rgba WindowColor = Palette.Debug.WindowColor;
    public Rgba ButtonColor = Palette.Debug.ButtonColor;
    public Rgba ConsoleColor = Palette.Debug.ConsoleColor;
    /// <summary>
    /// Layout sets button columns 320 apart and rows 105 apart, so 300 by 92 leaves gaps of 20 and
    /// 13; beyond 320 or 105 neighbours overlap.
    /// </summary>
    public Vector2 ButtonSize = new(300, 92);
#pragma warning restore CA1051

    /// <summary>
    /// Belongs to the panel, not to a corner, so taps on several attached corners add up; no time
    /// limit clears it.
    /// </summary>
    private int _hiddenTaps;

    private DebugPanel(Node root, UserInfo userInfo, QuestTestLinks quest, DebugLog log)
    {
        Root = root;
        Layout(userInfo, quest, log);
    }

    public Node Root { get; }
    public QuestTest QuestTest { get; private set; }
    public Test1 Test1 { get; private set; }
    public Test2 Test2 { get; private set; }
    public IDFA IDFA { get; private set; }

    public bool IsShown => Root.activeSelf;

    public static DebugPanel Build(Node parent, UserInfo userInfo, QuestTestLinks quest, DebugLog log)
    {
        var root = parent.Add("DebugPanel");
        root.Stretch = true;
        root.SetActive(false);
        return new DebugPanel(root, userInfo, quest, log);
    }

    /// <summary>Shows or hides the panel, in front of every screen.</summary>
    public void Toggle()
    {
        // Needed only when about to show: siblings added since the last time would otherwise cover
        // the panel.
        if (!Root.activeSelf) Root.SetAsLastSibling();
        Root.SetActive(!Root.activeSelf);
    }

    /// <summary>Adds the hidden control: an invisible corner of the given screen that opens the panel after a few taps.</summary>
    public Node AttachHiddenControl(Node screen)
    {
        var corner = screen.Add("DebugCorner");
        corner.Size = new Vector2(120, 120);
        // Anchor and pivot are the same point, which keeps the tap area inside the screen, flush
        // with its corner.
        corner.Anchor = new Vector2(1, 0);
        corner.Pivot = new Vector2(1, 0);
        corner.AddButton(OnHiddenTap).PressedTint = Rgba.White;
        return corner;
    }

    private void OnHiddenTap()
    {
        _hiddenTaps++;
        // With a count of 5, taps 1 to 4 end here; the fifth resets the counter and toggles.
        if (_hiddenTaps < HiddenTapCount) return;
        _hiddenTaps = 0;
        Toggle();
    }

    /// <summary>
    /// Lets the constructor leave these non-nullable properties to Layout; the compiler then checks
    /// that Layout sets all four.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(QuestTest), nameof(Test1), nameof(Test2), nameof(IDFA))]
    private void Layout(UserInfo userInfo, QuestTestLinks quest, DebugLog log)
    {
        var dim = Root.Add("Dim");
        dim.Stretch = true;
        dim.AddImage().Color = Palette.Debug.Dim;
        // Stretched over the root and added before the window, the backdrop stops presses from
        // reaching the screens behind while the window's buttons stay in front.
        dim.BlocksPointer = true;

        var window = Root.Add("DebugWindow");
        window.Size = new Vector2(680, 1180);
        var face = window.Add("Face");
        face.Stretch = true;
        face.AddImage(Sprites.Panel).Color = WindowColor;
        var title = window.Add("DebugTitle");
        title.Size = new Vector2(600, 70);
        title.Position = new Vector2(0, -545);
        title.AddLabel("デバッグ", 40).Color = Palette.Debug.DebugTitle;

        // Auto-play keeps running with the panel closed, so its driver lives outside the panel.
        var driver = Root.Parent!.Add("QuestTest");
        driver.Size = Vector2.Zero;
        // QuestTest must exist before the buttons, which take its handlers; the auto button's
        // label is handed back to it afterwards, since that label exists only once the button
        // does.
        QuestTest = driver.AddBehaviour(new QuestTest(userInfo, quest.QuestManager, quest.UISetManager, quest.QuestUserData, quest.AutoTap,
            quest.TutorialLayer));
        AddButton(window, "QuestTestButton", "テストクエスト", new Vector2(-160, -450), QuestTest.onQuestTest);
        AddButton(window, "TestDamageButton", "テストダメージ", new Vector2(160, -450), QuestTest.onTestDamage);
        var auto = AddButton(window, "AutoButton", "オート", new Vector2(-160, -345), QuestTest.onTestAuto);
        QuestTest.AutoButtonText = auto.Child("Text").Label;
        QuestTest.AutoButtonText!.Color = QuestTest.AutoOffColor;
        QuestTest.AutoButtonText.Outline = Palette.White;
        AddButton(window, "TutorialSkipButton", "チュートリアル終了", new Vector2(160, -345), QuestTest.onTutorialSkip);
        AddButton(window, "AddAllCharaButton", "全モンスター追加", new Vector2(-160, -240), QuestTest.AddAllChara);

        var log_ = window.Add("log");
        log_.Size = new Vector2(620, 640);
        log_.Position = new Vector2(0, 152);
        // Newest lines come first, so clipping the bottom only hides the oldest ones.
        log_.Mask = true;
        var console = log_.Add("ConsoleBg");
        console.Stretch = true;
        console.AddImage(Sprites.Panel).Color = ConsoleColor;
        var hint = log_.Add("EmptyHint");
        hint.Size = new Vector2(590, 60);
        var hintLabel = hint.AddLabel("ログはまだありません（表示してからの記録が出ます）", 22);
        hintLabel.Color = Palette.Debug.HintLabel;
        var text = log_.Add("Test1");
        text.Size = new Vector2(590, 610);
        var label = text.AddLabel("", 22);
        label.Alignment = TextAlign.TopLeft;
        label.Wrap = true;
        label.AutoShrink = false;
        label.Color = Palette.Debug.Label;
        Test1 = text.AddBehaviour(new Test1(log) { EmptyHint = hint });

        // Takes log_, the parent of the background, hint and text, so what is done to that node
        // covers all three.
        Test2 = window.AddBehaviour(new Test2(log_));
        AddButton(window, "LogButton", "ログ表示", new Vector2(160, -240), Test2.onButton);
        IDFA = window.AddBehaviour(new IDFA());

        var close = AddButton(window, "CloseButton", "閉じる", new Vector2(0, 532), Toggle);
        close.Image!.Color = Palette.Debug.CloseButton;
    }

    /// <summary>
    /// The label sits in a child named "Text", which Layout looks up to reach the auto button's
    /// label; rename both together. Callers may recolour the returned node, as the close button
    /// does.
    /// </summary>
    private Node AddButton(Node window, string name, string text, Vector2 at, Action onClick)
    {
        var button = window.Add(name);
        button.Size = ButtonSize;
        button.Position = at;
        button.AddImage(Sprites.Button).Color = ButtonColor;
        button.AddButton(onClick);
        var labelNode = button.Add("Text");
        labelNode.Stretch = true;
        var label = labelNode.AddLabel(text, 32);
        label.Outline = Palette.Debug.LabelOutline;
        label.OutlineWidth = 3;
        return button;
    }
}

/// <summary>What the panel's battle tools reach: the quest flow, the switchboard, the party's HP, auto-play and the tutorial layer.</summary>
public sealed record QuestTestLinks(QuestManager QuestManager, UISetManager UISetManager, QuestUserData QuestUserData, Action AutoTap,
    Node TutorialLayer);
