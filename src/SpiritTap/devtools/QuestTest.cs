using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// Developer battle tools: a test quest with a configured party in saved party 4, test damage, auto-play,
/// tutorial skip and every monster at once. Nothing here writes the save until one of its buttons is pressed.
/// </summary>
public sealed class QuestTest : Behaviour
{
    public const int TestPartyIndex = 4;
    public static readonly Rgba AutoOnColor = Palette.Debug.AutoOnColor;
    public static readonly Rgba AutoOffColor = Palette.Debug.AutoOffColor;

    public int stageId = 1;
    /// <summary>The test party; the five starter monsters unless configured, so the test quest is always playable.</summary>
    public int[] charaId = { 10001, 20001, 30001, 40001, 50001 };
    public int[] charaLv = new int[UserInfo.PartySize];
    public bool autoFlg;

    private readonly UserInfo _userInfo;

    public QuestTest(UserInfo userInfo, QuestManager questManager, UISetManager uiSetManager, QuestUserData questUserData, Action autoTap,
        Node tutorialLayer)
    {
        _userInfo = userInfo;
        QuestManager = questManager;
        UISetManager = uiSetManager;
        QuestUserData = questUserData;
        AutoTap = autoTap;
        TutorialLayer = tutorialLayer;
    }

    public Label? AutoButtonText { get; set; }

    public QuestManager QuestManager { get; }
    public UISetManager UISetManager { get; }
    public QuestUserData QuestUserData { get; }

    /// <summary>PlayManager.AutoTap().</summary>
    public Action AutoTap { get; }

    /// <summary>The tutorial layer the skip hides.</summary>
    public Node TutorialLayer { get; }

    protected internal override void Update()
    {
        if (autoFlg) AutoTap();
    }

    public void onQuestTest()
    {
        SetTestParty();
        QuestManager.QuestStart(stageId, TestPartyIndex, 0);
        UISetManager.setPlayUI();
    }

    /// <summary>Overwrites party 4 with the configured ids and gains each listed monster at its configured level.</summary>
    public void SetTestParty()
    {
        _userInfo.setUserParty(TestPartyIndex, charaId);
        for (int i = 0; i < charaId.Length; i++)
        {
            int id = charaId[i];
            if (id <= 0) continue;
            _userInfo.setUserCharaInfo(id);
            var owned = _userInfo.getIdUserCharaInfo(id);
            // Level 0 is the unset default; a level outside 1..60 would break the stat curve.
            if (owned != null && charaLv[i] > 0) owned.lv = Math.Min(charaLv[i], CharaModel.MaxLevel);
        }
    }

    public void onTestDamage()
    {
        QuestUserData.UserNowHP -= (int)(QuestUserData.UserMaxHp * 0.1f);
        QuestUserData.setPlayerHPBer();
    }

    public void onTestAuto()
    {
        autoFlg = !autoFlg;
        if (AutoButtonText != null) AutoButtonText.Color = autoFlg ? AutoOnColor : AutoOffColor;
    }

    public void onTutorialSkip()
    {
        TutorialLayer.SetActive(false);
        _userInfo.tutorialnum = TutorialStep.Done;
        _userInfo.saveTutorial();
    }

    public void AddAllChara()
    {
        foreach (var row in _userInfo.charaMaster) _userInfo.setUserCharaInfo(row.ID);
    }
}
