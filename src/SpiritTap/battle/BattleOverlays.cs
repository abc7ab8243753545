/*
 * Builds the panels that lie over the battle field as hidden or transparent nodes under the battle
 * screen's main panel, and keeps references to the parts other code shows, fills or animates. The
 * constructor runs the builders once, while the battle screen itself is still being constructed.
 * Bind then gives the buttons their actions, as the builders only draw their faces. Showing and
 * hiding is mostly left to the holders of the nodes; the exception is CloseRetireQuestion.
 * LayoutGameOver reshapes the one game-over panel for its cases and finds some of its children by
 * name, so those names must stay in step with the builder.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// What the battle screen shows over the field: the combo bonus panel, the start window, the wave banner, the clear
/// effect, the game-over panel and the give-up confirmation. Built with the kit; colours from Palette.Battle.
/// </summary>
public sealed class BattleOverlays
{
    /// <summary>
    /// The tall height has room for Retry and the RetryBackButton under it; the short one for
    /// GameOverButton alone. BuildGameOver creates the panel at 560 too, so changing this value
    /// means changing that size as well.
    /// </summary>
    private const float GameOverTallHeight = 560;
    private const float GameOverShortHeight = 420;
    /// <summary>
    /// Read for the interface texts and ClearText by the builders, and again for the texts by
    /// LayoutGameOver long after construction.
    /// </summary>
    private readonly BattleScreen _texts;

    /// <summary>
    /// Called from inside BattleScreen's own constructor, so only what that has already set can be
    /// used here: Text and the field defaults are ready, but layout.Overlays is still null.
    /// </summary>
    public BattleOverlays(Node mainPanel, BattleScreen layout)
    {
        // Must come before the builders, which reach the texts through this field.
        _texts = layout;
        BuildBonusView(mainPanel);
        BuildStartWindow(mainPanel, layout.SpiritFieldHeight);
        BuildWaveBanner(mainPanel);
        BuildClearEffect(mainPanel);
        BuildGameOver(mainPanel);
        // Added last, so the give-up question comes after the other overlays among the main
        // panel's children, just as the screen adds its background first and its overlays last.
        BuildRetiredWindow(mainPanel);
    }

    public Node BonusView { get; private set; }
    public Label ComboText { get; private set; }
    public Label BonusText { get; private set; }
    public Node StartWindow { get; private set; }
    public Node StartButton { get; private set; }
    public Image WaveBack { get; private set; }
    public Label WaveText { get; private set; }
    public Node ClearEffect { get; private set; }
    public clearEffect ClearPlayer { get; private set; }
    public Image GameOver { get; private set; }
    public Node GameOverObj { get; private set; }
    public Node Retry { get; private set; }
    public Node RetryBackButton { get; private set; }
    public Node GameOverButton { get; private set; }
    public Node RetiredWindow { get; private set; }
    public Node RetireOkButton { get; private set; }
    public Node RetireCancelButton { get; private set; }
    /// <summary>
    /// Kept as a node, not a label, because LayoutGameOver both moves it and binds it to another
    /// text.
    /// </summary>
    private Node _gameOverMessage;

    /// <summary>Connects the windows' buttons to the quest flow.</summary>
    public void Bind(QuestManager quest)
    {
        StartButton.AddButton(quest.onStartBottun).IsDefault = true;
        RetireOkButton.AddButton(quest.onRetieredButton);
        // Enter in the give-up question keeps playing; in the game-over panel it takes what the panel offers first.
        RetireCancelButton.AddButton(CloseRetireQuestion).IsDefault = true;
        Retry.AddButton(quest.ShowAdMobReward).IsDefault = true;
        RetryBackButton.AddButton(quest.toMap);
        GameOverButton.AddButton(quest.toMap).IsDefault = true;
    }

    /// <summary>The give-up question's 続ける (and the back key there): the battle goes on.</summary>
    public void CloseRetireQuestion() => RetiredWindow.SetActive(false);

    /// <summary>
    /// Fits the game-over panel to what it offers: tall with the continue and its way back, short with only the way
    /// back to the map; the message tells a given-up quest from a lost one.
    /// </summary>
    public void LayoutGameOver(bool withRetry, bool retired)
    {
        // The height drives every position below. Positions count from the panel's centre with y
        // downwards, so -h / 2 is the top edge and h / 2 the bottom.
        float h = withRetry ? GameOverTallHeight : GameOverShortHeight;
        GameOverObj.Size = new Vector2(GameOverObj.Size.X, h);
        // Shadow and Rim don't resize with the panel, so they are set again here: 14 and 4 units
        // beyond it on each side. At the short height the 620 x 420 panel gets a 648 x 448 shadow
        // and a 628 x 428 rim.
        GameOverObj.Child("Shadow").Size = GameOverObj.Size + new Vector2(28, 28);
        GameOverObj.Child("Rim").Size = GameOverObj.Size + new Vector2(8, 8);
        // Fixed distances from the top edge keep the heading in place at either height: the title
        // lands at -186 when tall and -116 when short, the message below at -104 and -34.
        GameOverObj.Child("GameOverTitle").Position = new Vector2(0, -h / 2 + 94);
        // A quest given up is not a game over: the panel says リタイア.
        _texts.Text.Bind(GameOverObj.Child("GameOverTitle").Label!, retired ? BattleScreen.RetiredTitleKey : BattleScreen.GameOverTitleKey);
        _gameOverMessage.Position = new Vector2(0, -h / 2 + 176);
        _texts.Text.Bind(_gameOverMessage.Label!, retired ? BattleScreen.RetiredMessageKey : BattleScreen.GameOverMessageKey);
        // Measured from the bottom edge: 174 when tall, 104 when short. Only the position changes
        // here; whether this button or Retry is visible is not decided by this method.
        GameOverButton.Position = new Vector2(0, h / 2 - 106);
    }

    /// <summary>
    /// Spans x -112 to 128 from the canvas centre, between the wave panel ending at -133 and the
    /// give-up button starting at 164; widening it soon touches one of them. The attribute tells
    /// the nullable analysis which properties the method fills, so a property newly assigned here
    /// belongs in the list too.
    /// </summary>
    [MemberNotNull(nameof(BonusView), nameof(ComboText), nameof(BonusText))]
    private void BuildBonusView(Node mainPanel)
    {
        // In the top bar between the wave counter and the give-up button, clear of every formation's badges.
        BonusView = Ui.AtTop(mainPanel, "bounusView", new Vector2(240, 96), 8, 54);
        Ui.Plate(BonusView, Palette.Battle.BonusPanel);
        var combo = BonusView.Add("comboText");
        combo.Size = new Vector2(100, 56);
        combo.Position = new Vector2(-54, -10);
        ComboText = Ui.BattleLabel(combo, "0", 46, Palette.Battle.Gold);
        var caption = BonusView.Add("ComboCaption");
        caption.Size = new Vector2(100, 24);
        caption.Position = new Vector2(-54, 32);
        Ui.BattleLabel(caption, "combo", 20, Palette.White);
        var bonus = BonusView.Add("bounusText");
        bonus.Size = new Vector2(116, 56);
        bonus.Position = new Vector2(52, 0);
        BonusText = Ui.BattleLabel(bonus, "", 36, Palette.Battle.BonusText);
        BonusView.SetActive(false);
    }

    [MemberNotNull(nameof(StartWindow), nameof(StartButton))]
    private void BuildStartWindow(Node mainPanel, float spiritFieldHeight)
    {
        // The middle of the spirit field on a 1280-high canvas: with the default height of 452
        // this is 1054, so the 320-high window covers 894 to 1214 inside the field's 828 to 1280.
        float y = 1280 - spiritFieldHeight / 2;
        StartWindow = Ui.AtTop(mainPanel, "StartWindow", new Vector2(600, 320), 0, y);
        Ui.Plate(StartWindow, Palette.Battle.Panel);
        var title = StartWindow.Add("StartTitle");
        title.Size = new Vector2(560, 56);
        title.Position = new Vector2(0, -106);
        // The label starts empty because Bind supplies the text for the key and keeps it following
        // a language switch.
        _texts.Text.Bind(Ui.BattleLabel(title, "", 42, Palette.Battle.Gold), BattleScreen.StartTitleKey);
        var hint = StartWindow.Add("StartHint");
        hint.Size = new Vector2(560, 36);
        hint.Position = new Vector2(0, -56);
        _texts.Text.Bind(Ui.BattleLabel(hint, "", 24, Palette.Battle.StartHint), BattleScreen.StartHintKey);
        StartButton = StartWindow.Add("StartButton");
        StartButton.Size = new Vector2(380, 124);
        StartButton.Position = new Vector2(0, 54);
        Ui.ButtonFace(StartButton, "", 56, Palette.Battle.Start);
        _texts.Text.Caption(StartButton, BattleScreen.StartButtonKey);
        StartWindow.SetActive(false);
    }

    [MemberNotNull(nameof(WaveBack), nameof(WaveText))]
    private void BuildWaveBanner(Node mainPanel)
    {
        // A soft-edged band, wider than the canvas so only its top and bottom edges fade.
        var bg = Ui.AtTop(mainPanel, "Wave_bg", new Vector2(860, 230), 0, 430);
        WaveBack = bg.AddImage(Sprites.Shadow);
        WaveBack.Color = Palette.Clear;
        // Only the band is switched off; the text node stays active and starts out empty. Showing
        // the banner therefore takes activating the band's node as well as setting both colours.
        bg.SetActive(false);
        var text = Ui.AtTop(mainPanel, "Wave_text", new Vector2(700, 140), 0, 430);
        WaveText = Ui.BattleLabel(text, "", 92, Palette.WhiteClear);
        WaveText.OutlineWidth = 5;
    }

    [MemberNotNull(nameof(ClearEffect), nameof(ClearPlayer))]
    private void BuildClearEffect(Node mainPanel)
    {
        ClearEffect = Ui.AtTop(mainPanel, "ClearEffect", new Vector2(10, 10), 0, 460);
        // Nothing under the clear takes a tap while it plays.
        var blocker = ClearEffect.Add("ClearBlocker");
        blocker.Size = new Vector2(720, 1280);
        // The parent sits 460 from the top and the canvas centre is at 640, so 180 down centres
        // the blocker on the 720 x 1280 column. Moving ClearEffect means changing the 460 here
        // too.
        blocker.Position = new Vector2(0, 640 - 460);
        blocker.BlocksPointer = true;
        var p = ClearEffect.AddParticles();
        // The burst of 120 and 50 a second over 1.6 seconds make 200 particles, which stays under
        // the MaxParticles of 256.
        p.Burst = 120;
        p.Rate = 50;
        p.Duration = 1.6f;
        p.Colors = Palette.Battle.ClearSparks;
        p.SpeedMin = 220;
        p.SpeedMax = 720;
        p.LifeMin = 0.8f;
        p.LifeMax = 1.8f;
        p.Gravity = new Vector2(0, 420);
        p.StartSize = 30;
        p.EndSize = 10;
        p.Sprite = Sprites.Star;
        p.MaxParticles = 256;
        var text = ClearEffect.Add("ClearText");
        text.Size = new Vector2(700, 130);
        // ClearText is copied once, not bound to a key: changing the field after the screen is
        // built leaves this label as it was, and so does a language switch.
        var label = Ui.BattleLabel(text, _texts.ClearText, 84, Palette.Battle.Gold);
        label.OutlineWidth = 6;
        ClearPlayer = ClearEffect.AddBehaviour(new clearEffect());
        ClearEffect.SetActive(false);
    }

    [MemberNotNull(nameof(GameOver), nameof(GameOverObj), nameof(Retry), nameof(RetryBackButton), nameof(GameOverButton), nameof(_gameOverMessage))]
    private void BuildGameOver(Node mainPanel)
    {
        // The darkening is a sibling of the panel, not its parent, so each has to be activated
        // separately. It starts transparent, which lets its colour be faded in.
        var dark = mainPanel.Add("GameOver");
        dark.Stretch = true;
        dark.BlocksPointer = true;
        GameOver = dark.AddImage();
        GameOver.Color = Palette.Clear;
        dark.SetActive(false);

        GameOverObj = Ui.AtTop(mainPanel, "GameOverObj", new Vector2(620, 560), 0, 620);
        Ui.Plate(GameOverObj, Palette.Battle.WindowPanel, Palette.Battle.GameOverRed);
        var title = GameOverObj.Add("GameOverTitle");
        title.Size = new Vector2(600, 110);
        title.Position = new Vector2(0, -186);
        var titleLabel = _texts.Text.Bind(Ui.BattleLabel(title, "", 86, Palette.Battle.GameOverRed), BattleScreen.GameOverTitleKey);
        titleLabel.OutlineWidth = 6;
        var message = GameOverObj.Add("GameOverMessage");
        _gameOverMessage = message;
        message.Size = new Vector2(580, 44);
        message.Position = new Vector2(0, -104);
        _texts.Text.Bind(Ui.BattleLabel(message, "", 30, Palette.Battle.GameOverMessage), BattleScreen.GameOverMessageKey);

        Retry = GameOverObj.Add("retry");
        Retry.Size = new Vector2(500, 116);
        Retry.Position = new Vector2(0, 20);
        Ui.ButtonFace(Retry, "", 36, Palette.Battle.Ad);
        _texts.Text.Caption(Retry, BattleScreen.RetryKey);
        // A child of Retry, so it appears and disappears with it. Its position counts from Retry's
        // centre: 20 + 138 puts it at 158 in the panel, with its lower edge at 202, inside the
        // tall panel's 280.
        RetryBackButton = Retry.Add("RetryBackButton");
        RetryBackButton.Size = new Vector2(300, 88);
        RetryBackButton.Position = new Vector2(0, 138);
        Ui.ButtonFace(RetryBackButton, "", 30, Palette.Battle.Calm);
        _texts.Text.Caption(RetryBackButton, BattleScreen.RetryBackKey);

        GameOverButton = GameOverObj.Add("GameOverButton");
        GameOverButton.Size = new Vector2(440, 112);
        // Only a starting position, overlapping Retry; LayoutGameOver has to run before the panel
        // is shown to move it to its place.
        GameOverButton.Position = new Vector2(0, 40);
        Ui.ButtonFace(GameOverButton, "", 40, Palette.Battle.Calm);
        _texts.Text.Caption(GameOverButton, BattleScreen.BackToMapKey);
        GameOverObj.SetActive(false);
    }

    [MemberNotNull(nameof(RetiredWindow), nameof(RetireOkButton), nameof(RetireCancelButton))]
    private void BuildRetiredWindow(Node mainPanel)
    {
        RetiredWindow = mainPanel.Add("RetiredWindow");
        RetiredWindow.Stretch = true;
        // Stretched over the whole canvas and blocking the pointer, so while the question is open
        // no tap reaches the battle beneath.
        RetiredWindow.BlocksPointer = true;
        RetiredWindow.AddImage().Color = Palette.Battle.Veil;
        var panel = RetiredWindow.Add("RetiredPanel");
        panel.Size = new Vector2(600, 380);
        Ui.Plate(panel, Palette.Battle.WindowPanel, Palette.Battle.LeaderFrame);
        var question = panel.Add("RetireQuestion");
        question.Size = new Vector2(560, 50);
        question.Position = new Vector2(0, -110);
        _texts.Text.Bind(Ui.BattleLabel(question, "", 36, Palette.White), BattleScreen.RetireQuestionKey);
        var note = panel.Add("RetireNote");
        note.Size = new Vector2(560, 36);
        note.Position = new Vector2(0, -52);
        _texts.Text.Bind(Ui.BattleLabel(note, "", 24, Palette.Battle.RetireNote), BattleScreen.RetireNoteKey);
        RetireOkButton = panel.Add("RetireOkButton");
        RetireOkButton.Size = new Vector2(250, 104);
        // The two 250-wide buttons at -136 and 136 leave a gap of 22 between them and 39 to each
        // side of the 600-wide panel.
        RetireOkButton.Position = new Vector2(-136, 86);
        Ui.ButtonFace(RetireOkButton, "", 36, Palette.Battle.Retire);
        _texts.Text.Caption(RetireOkButton, BattleScreen.RetireOkKey);
        RetireCancelButton = panel.Add("RetireCancelButton");
        RetireCancelButton.Size = new Vector2(250, 104);
        RetireCancelButton.Position = new Vector2(136, 86);
        Ui.ButtonFace(RetireCancelButton, "", 36, Palette.Battle.Calm);
        _texts.Text.Caption(RetireCancelButton, BattleScreen.RetireCancelKey);
        RetiredWindow.SetActive(false);
    }
}
