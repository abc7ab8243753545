using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// Developer battle tools: a test quest with a configured party in saved party 4, test damage, auto-play,
/// tutorial skip and every monster at once. Nothing here writes the save until one of its buttons is pressed.
/// </summary>
public sealed class QuestTest : Behaviour
{
    public const int TestPartyIndex = 4;
    public static readonly Rgba AutoOnColor = Rgba.FromBytes(255, 50, 50, 255);
    public static readonly Rgba AutoOffColor = Rgba.FromBytes(50, 50, 50, 255);

    public int stageId = 1;
    public int[] charaId = new int[UserInfo.PartySize];
    public int[] charaLv = new int[UserInfo.PartySize];
    public bool autoFlg;

    private readonly UserInfo _userInfo;

    public QuestTest(UserInfo userInfo) { _userInfo = userInfo; }

    public Label? AutoButtonText { get; set; }

    /// <summary>QuestManager.QuestStart(stage, party, type).</summary>
    public Action<int, int, int>? QuestStart { get; set; }

    /// <summary>UISetManager.setPlayUI().</summary>
    public Action? setPlayUI { get; set; }

    /// <summary>The battle party's hit points: returns (now, max).</summary>
    public Func<(int UserNowHP, int UserMaxHp)>? GetPartyHp { get; set; }

    /// <summary>Sets the battle party's current hit points and refreshes the bar (QuestUserData.setPlayerHPBer).</summary>
    public Action<int>? SetPartyHp { get; set; }

    /// <summary>PlayManager.AutoTap().</summary>
    public Action? AutoTap { get; set; }

    /// <summary>The tutorial layer the skip hides.</summary>
    public Node? TutorialLayer { get; set; }

    protected internal override void Update()
    {
        if (autoFlg) AutoTap?.Invoke();
    }

    public void onQuestTest()
    {
        SetTestParty();
        QuestStart?.Invoke(stageId, TestPartyIndex, 0);
        setPlayUI?.Invoke();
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
        if (GetPartyHp == null || SetPartyHp == null) return;
        var (now, max) = GetPartyHp();
        SetPartyHp(now - (int)(max * 0.1f));
    }

    public void onTestAuto()
    {
        autoFlg = !autoFlg;
        if (AutoButtonText != null) AutoButtonText.Color = autoFlg ? AutoOnColor : AutoOffColor;
    }

    public void onTutorialSkip()
    {
        TutorialLayer?.SetActive(false);
        _userInfo.tutorialnum = 999;
        _userInfo.saveTutorial();
    }

    public void AddAllChara()
    {
        foreach (var row in _userInfo.charaMaster) _userInfo.setUserCharaInfo(row.ID);
    }
}
