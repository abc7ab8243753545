using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The switchboard of the home screens. This holds the operations that open and close the growth windows and the
/// egg hunt; the other screens' operations join it with their screens.
/// </summary>
public sealed class UISetManager
{
    public bool LevelUpFlg;
    public bool skillLevelFlg;

    public Node? FooterUICanvas;
    public Node? MonssterDetailCanvas;
    public Node LevelUp = null!;
    public Node RankUp = null!;
    public Node SkillLevel = null!;
    public Node EggCanvas = null!;
    public Node EggExplanation = null!;
    public Node EggGroupBg = null!;
    public Node EggPlay = null!;
    public Node EggPlayWindow = null!;

    public MonsterLevelUp MonsterLevelUp = null!;
    public MonsterRankUp MonsterRankUp = null!;
    public MonsterSkillUp MonsterSkillUp = null!;
    public EggExplanation EggExplanationPanel = null!;
    public EggPlay EggPlayField = null!;

    /// <summary>Refills and shows the monster detail panel for a monster (the detail screen's own operation).</summary>
    public Action<int>? ShowMonssterDetail { get; set; }

    public void setMonssterDetail(int charaId)
    {
        MonssterDetailCanvas?.SetActive(true);
        ShowMonssterDetail?.Invoke(charaId);
    }

    public void setLevelUpButton(int charaId)
    {
        LevelUp.SetActive(true);
        MonsterLevelUp.LevelUpInit(charaId);
        LevelUpFlg = true;
    }

    public void ExitLeveluUp(int charaId)
    {
        LevelUp.SetActive(false);
        setMonssterDetail(charaId);
        LevelUpFlg = false;
    }

    public void setRankUpButton(int charaId)
    {
        RankUp.SetActive(true);
        MonsterRankUp.RankUpInit(charaId);
    }

    public void ExitRankuUp(int charaId)
    {
        RankUp.SetActive(false);
        setMonssterDetail(charaId);
    }

    public void setSkillLevelButton(int charaId)
    {
        SkillLevel.SetActive(true);
        MonsterSkillUp.SkillUpInit(charaId);
        skillLevelFlg = true;
    }

    public void ExitSkillLevel(int charaId)
    {
        SkillLevel.SetActive(false);
        setMonssterDetail(charaId);
        skillLevelFlg = false;
    }

    public void setEggPre()
    {
        EggCanvas.SetActive(true);
        EggExplanation.SetActive(true);
        EggExplanationPanel.setEggExpanationInit();
    }

    public void setEggPlay(int count)
    {
        EggPlayField.setEggPlayInit(count);
        EggGroupBg.SetActive(true);
        EggPlay.SetActive(true);
        EggExplanation.SetActive(false);
        FooterUICanvas?.SetActive(false);
    }

    public void setEggRePlay()
    {
        EggPlayField.LoadEggInfo();
        EggGroupBg.SetActive(true);
        EggPlay.SetActive(true);
        EggExplanation.SetActive(false);
        FooterUICanvas?.SetActive(false);
    }

    public void setEggPlaytoPre()
    {
        EggGroupBg.SetActive(false);
        EggPlay.SetActive(false);
        EggExplanation.SetActive(true);
        EggExplanationPanel.setEggExpanationInit();
        EggPlayWindow.SetActive(false);
        FooterUICanvas?.SetActive(true);
    }
}
