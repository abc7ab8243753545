/*
 * Lets the player choose how many tries to buy for an egg hunt, shows the price against the coins
 * owned, and starts the hunt. Build leaves the panel inactive; setEggExpanationInit prepares it
 * for showing by picking the opening number and filling the labels. The plus and minus buttons
 * change challengeNum and then call Refresh, which derives challengeUseCoin and the display from
 * it. onPlayButton hands challengeNum to UIManager and takes the coins. Both opening and playing
 * go through checkTutorial.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The egg hunt's entry panel: the number of challenges (1 to 5) and their coin cost.</summary>
public sealed class EggExplanation : Behaviour
{
    public const int NEED_COIN = 100;
    public const int MAX_CHALLENGE = 5;

    public Rgba OKColor = Palette.EggExplanation.OKColor;
    public Rgba NGColor = Palette.EggExplanation.NGColor;

    /// <summary>
    /// Kept within 1 to MAX_CHALLENGE. A change must be followed by Refresh, or challengeUseCoin
    /// and the labels keep the old number.
    /// </summary>
    public int challengeNum = 1;
    public int challengeUseCoin = NEED_COIN;

    public Label CoinText;
    public Label ChallengeNumText;
    public Label UserCoinText;
    public Image ChallengeBar;
    public Node PlusButton;
    public Node MinusButton;
    public Node PlayButton;

    private readonly UserInfo _userInfo;

    private readonly GameText _text;

    private EggExplanation(UserInfo userInfo, UISetManager uiManager, Action<int> onTutorial, Action<int> offTutorial, GameText text, Node root)
    {
        _userInfo = userInfo;
        UIManager = uiManager;
        OnTutorial = onTutorial;
        OffTutorial = offTutorial;
        _text = text;
        // Layout comes last because it binds its captions through _text, which must be set by
        // then.
        Layout(root);
    }

    public UISetManager UIManager { get; }
    /// <summary>Shows a tutorial panel (the tutorial layer).</summary>
    public Action<int> OnTutorial { get; }
    /// <summary>Hides a tutorial panel (the tutorial layer).</summary>
    public Action<int> OffTutorial { get; }

    public static EggExplanation Build(Node parent, UserInfo userInfo, UISetManager uiManager, Action<int> onTutorial, Action<int> offTutorial,
        GameText text)
    {
        var root = parent.Add("EggExplanation");
        root.Stretch = true;
        var panel = root.AddBehaviour(new EggExplanation(userInfo, uiManager, onTutorial, offTutorial, text, root));
        root.SetActive(false);
        return panel;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(CoinText), nameof(ChallengeNumText), nameof(UserCoinText), nameof(ChallengeBar), nameof(PlusButton), nameof(MinusButton), nameof(PlayButton))]
    private void Layout(Node root)
    {
        var w = Ui.Card(root, "Window", new Vector2(660, 900), new Vector2(0, -40));
        var title = Ui.Node(w, "TitleBar", new Vector2(440, 90), new Vector2(0, -440));
        title.AddImage(Sprites.Button).Color = Palette.EggExplanation.TitleBar;
        _text.Bind(Ui.SoftText(title, "WindowTitle", "", new Vector2(420, 86), Vector2.Zero, 48, Rgba.White, outline: true), "egg.title");

        var eggGlow = Ui.Node(w, "EggGlow", new Vector2(300, 300), new Vector2(0, -260));
        eggGlow.AddImage(Sprites.Glow).Color = Palette.EggExplanation.EggGlow;
        Ui.Picture(w, "EggPicture", new Vector2(170, 204), new Vector2(0, -260), "egg/egg");
        var rules = _text.Bind(Ui.SoftText(w, "Rules", "", new Vector2(580, 110), new Vector2(0, -90), 26), "egg.rules");
        rules.Wrap = true;

        _text.Bind(Ui.SoftText(w, "ChallengeCaption", "", new Vector2(300, 50), new Vector2(0, 0), 30, Palette.EggExplanation.ChallengeCaption), "egg.tries");
        MinusButton = Ui.Button(w, "MinusButton", "-", new Vector2(100, 100), new Vector2(-230, 70), Palette.ButtonSky, () => onAddSubButton(-1), 56, look: ButtonLook.Flat);
        PlusButton = Ui.Button(w, "PlusButton", "+", new Vector2(100, 100), new Vector2(230, 70), Palette.ButtonSky, () => onAddSubButton(1), 56, look: ButtonLook.Flat);
        var barBg = Ui.Node(w, "ChallengeBarBg", new Vector2(320, 36), new Vector2(0, 100));
        barBg.AddImage(Sprites.Bar).Color = Palette.EggExplanation.ChallengeBarBg;
        ChallengeBar = Ui.FillBar(barBg, "ChallengeBar", new Vector2(312, 28), Vector2.Zero, Palette.EggExplanation.ChallengeBar);
        ChallengeNumText = Ui.SoftText(w, "ChallengeNumText", "", new Vector2(260, 64), new Vector2(0, 48), 50, Palette.EggExplanation.ChallengeNumText, outline: true);

        var cost = Ui.Node(w, "CostRow", new Vector2(520, 70), new Vector2(0, 190));
        cost.AddImage(Sprites.Panel).Color = Palette.EggExplanation.CostRow;
        _text.Bind(Ui.SoftText(cost, "CostCaption", "", new Vector2(200, 60), new Vector2(-140, 0), 28, Palette.EggExplanation.CostCaption), "egg.cost");
        Ui.Picture(cost, "CoinIcon", new Vector2(48, 48), new Vector2(20, 0), "item/0");
        CoinText = Ui.SoftText(cost, "CoinText", "", new Vector2(180, 60), new Vector2(150, 0), 40, align: TextAlign.Left);
        var owned = Ui.Node(w, "OwnedRow", new Vector2(520, 60), new Vector2(0, 270));
        _text.Bind(Ui.SoftText(owned, "OwnedCaption", "", new Vector2(200, 56), new Vector2(-140, 0), 26, Palette.EggExplanation.OwnedCaption), "egg.owned");
        UserCoinText = Ui.SoftText(owned, "UserCoinText", "", new Vector2(220, 56), new Vector2(140, 0), 32, align: TextAlign.Left);

        PlayButton = _text.Caption(Ui.Button(w, "PlayButton", _text["egg.start"], new Vector2(380, 120), new Vector2(0, 380), Palette.ButtonGold, onPlayButton, 50, look: ButtonLook.Flat), "egg.start");
    }

    /// <summary>
    /// Starts from the largest number of tries the coins cover, testing from MAX_CHALLENGE down.
    /// With 350 coins, 500 and 400 fail and 300 passes, so the panel opens on 3. With fewer than
    /// 100 coins no test passes and it stays on 1, with the price in NGColor.
    /// </summary>
    public void setEggExpanationInit()
    {
        challengeNum = 1;
        for (int count = MAX_CHALLENGE; count >= 1; count--)
        {
            if (_userInfo.checkUseItem(UserInfo.CoinItemId, count * NEED_COIN))
            {
                challengeNum = count;
                break;
            }
        }
        Refresh();
        checkTutorial();
    }

    /// <summary>
    /// Moves the number by i and ignores a step that would leave the range 1 to 5. Coins are not
    /// checked here, so the player can step to a number they cannot pay for; the price then turns
    /// to NGColor and onPlayButton refuses it.
    /// </summary>
    public void onAddSubButton(int i)
    {
        int next = challengeNum + i;
        if (next < 1 || next > MAX_CHALLENGE) return;
        challengeNum = next;
        Refresh();
    }

    public void onPlayButton()
    {
        // Refresh set challengeUseCoin from the current challengeNum, so the amount checked, the
        // tries handed over and the amount taken agree.
        if (!_userInfo.checkUseItem(UserInfo.CoinItemId, challengeUseCoin)) return;
        UIManager.setEggPlay(challengeNum);
        _userInfo.setUserItem(UserInfo.CoinItemId, -challengeUseCoin);
        checkTutorial();
    }

    /// <summary>
    /// Acts on the stored tutorial step. At EggHunt the map's page gives way to this panel's page
    /// and the step becomes EggPlay; at EggPlay this panel's page gives way to the field's page.
    /// The step stays at EggPlay here because EggPlay.setComp looks for it to end the tutorial.
    /// </summary>
    public void checkTutorial()
    {
        if (_userInfo.tutorialnum == TutorialStep.EggPlay)
        {
            OffTutorial(TutorialPage.EggEntry);
            OnTutorial(TutorialPage.EggField);
            _userInfo.saveTutorial();
        }
        else if (_userInfo.tutorialnum == TutorialStep.EggHunt)
        {
            OffTutorial(TutorialPage.MapEgg);
            OnTutorial(TutorialPage.EggEntry);
            _userInfo.tutorialnum = TutorialStep.EggPlay;
        }
    }

    /// <summary>
    /// Brings the price, its colour, the bar and the labels in line with challengeNum.
    /// </summary>
    private void Refresh()
    {
        challengeUseCoin = challengeNum * NEED_COIN;
        CoinText.Text = Ui.Num(challengeUseCoin);
        CoinText.Color = _userInfo.checkUseItem(UserInfo.CoinItemId, challengeUseCoin) ? OKColor : NGColor;
        // The cast forces a fractional division: 3 of 5 fills 0.6 of the bar, while integer
        // division would leave it at 0 for every number below 5.
        ChallengeBar.FillAmount = (float)challengeNum / MAX_CHALLENGE;
        _text.Bind(ChallengeNumText, "egg.count", challengeNum);
        UserCoinText.Text = Ui.Num(_userInfo.getItemNum(UserInfo.CoinItemId));
    }
}
