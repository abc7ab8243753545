using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The switchboard of the screens: every move hides the screen being left, closes the overlays, shows the
/// new screen, asks its controller to fill itself and records the current and the previous screen.
/// </summary>
public sealed class UISetManager : IQuestScreens
{
    private screenType nowScreen = screenType.TITLE;

    /// <summary>The screen before the last recorded move; the quest information window reads it.</summary>
    public screenType befScreen = screenType.TITLE;

    public bool deteilWindowFlg;
    public bool questinfo;
    public bool LevelUpFlg;
    public bool skillLevelFlg;

    // Screen roots (null where a screen is not part of the build).
    public Node? TitleCanvas;
    public Node? MapCanvas;
    public Node? HOMEUICanvas;
    public Node? FooterUICanvas;
    public Node? HomeTapManager;
    public Node? QuestInfoCanvas;
    public Node? QuestCanvas;
    public Node? ClearCanvas;
    public Node? MonsterListCanvas;
    public Node? MonssterDetailCanvas;
    public Node? DetailButtonGorup;
    public Node? LevelUp;
    public Node? RankUp;
    public Node? SkillLevel;
    public Node? PartyCanvas;
    public Node? Alart1;
    public Node? EggCanvas;
    public Node? EggExplanation;
    public Node? EggGroupBg;
    public Node? EggPlay;
    public Node? EggPlayWindow;
    public Node? EventCanvas;
    public Node? ItemCanvas;
    public Node? OtherCanvas;
    public Node? CreditCanvas;

    public UserInfo? UserInfo;
    public MapManager? MapManager;
    public EventManager? EventManager;

    public screenType NowScreen => nowScreen;

    private void Record(screenType screen)
    {
        befScreen = nowScreen;
        nowScreen = screen;
    }

    /// <summary>Hides the panels of the screen being left and closes every open overlay.</summary>
    public void setClearCanvas()
    {
        switch (nowScreen)
        {
            case screenType.TITLE:
                TitleCanvas?.SetActive(false);
                FooterUICanvas?.SetActive(true);
                break;
            case screenType.QUESTMAP:
                MapCanvas?.SetActive(false);
                HOMEUICanvas?.SetActive(false);
                break;
            case screenType.MONSTERLIST: MonsterListCanvas?.SetActive(false); break;
            case screenType.PARTY: PartyCanvas?.SetActive(false); break;
            case screenType.EGG:
                EggCanvas?.SetActive(false);
                EggExplanation?.SetActive(false);
                break;
            case screenType.OTHER: OtherCanvas?.SetActive(false); break;
            case screenType.ITEMLIST: ItemCanvas?.SetActive(false); break;
            case screenType.CREDIT: CreditCanvas?.SetActive(false); break;
            case screenType.PLAY: QuestCanvas?.SetActive(false); break;
            case screenType.EVENT: EventCanvas?.SetActive(false); break;
        }
        if (deteilWindowFlg)
        {
            MonssterDetailCanvas?.SetActive(false);
            deteilWindowFlg = false;
        }
        if (questinfo)
        {
            QuestInfoCanvas?.SetActive(false);
            questinfo = false;
        }
        if (LevelUpFlg)
        {
            LevelUp?.SetActive(false);
            LevelUpFlg = false;
        }
        if (skillLevelFlg)
        {
            SkillLevel?.SetActive(false);
            skillLevelFlg = false;
        }
    }

    /// <summary>The quest map with the home interface; also the way back from a lost or given-up quest.</summary>
    public void setQuestMap()
    {
        setClearCanvas();
        MapCanvas?.SetActive(true);
        HOMEUICanvas?.SetActive(true);
        FooterUICanvas?.SetActive(true);
        HomeTapManager?.SetActive(true);
        MapManager?.setContentPos(UserInfo?.NextStageId ?? 1);
        MapManager?.checkTutorial();
        Record(screenType.QUESTMAP);
    }

    /// <summary>Into the battle.</summary>
    public void setPlayUI()
    {
        setClearCanvas();
        MapCanvas?.SetActive(false);
        HOMEUICanvas?.SetActive(false);
        FooterUICanvas?.SetActive(false);
        QuestInfoCanvas?.SetActive(false);
        QuestCanvas?.SetActive(true);
        QuestCanvas?.FindChild("MainPanel")?.SetActive(true);
        Record(screenType.PLAY);
    }

    /// <summary>The clear screen over the battle; the screen record stays PLAY.</summary>
    public void setClearUI()
    {
        ClearCanvas?.SetActive(true);
        QuestCanvas?.SetActive(false);
    }

    /// <summary>From the clear screen back to the quest map.</summary>
    public void setCleartoHomeUI()
    {
        ClearCanvas?.SetActive(false);
        MapCanvas?.SetActive(true);
        HOMEUICanvas?.SetActive(true);
        FooterUICanvas?.SetActive(true);
        HomeTapManager?.SetActive(true);
        nowScreen = screenType.QUESTMAP;
    }

    /// <summary>From the clear screen back to the event quests, which are rebuilt.</summary>
    public void setCleartoEventUI()
    {
        ClearCanvas?.SetActive(false);
        EventCanvas?.SetActive(true);
        FooterUICanvas?.SetActive(true);
        EventManager?.EventInit(false);
        nowScreen = screenType.EVENT;
    }
}
