using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Positions the quest map on the next stage and redraws stage buttons after a clear.</summary>
public sealed class MapManager : Behaviour, IStageMap
{
    private bool _firstEnableDone;

    public MapManager(UserInfo userInfo, Node attentionWindow, tutorialManager tutorialManager, DebugLog log, int maxStage)
    {
        UserInfo = userInfo;
        AttentionWindow = attentionWindow;
        TutorialManager = tutorialManager;
        Log = log;
        MAXSTAGE = maxStage;
    }

    public UserInfo UserInfo { get; }
    public DebugLog Log { get; }

    /// <summary>The highest stage on the map (the stage controller's setting).</summary>
    public int MAXSTAGE { get; }

    public StageButton[] MapButton = Array.Empty<StageButton>();
    public Node? Content;
    /// <summary>The prompt to resume a suspended egg hunt.</summary>
    public Node AttentionWindow { get; }
    public tutorialManager TutorialManager { get; }

    /// <summary>The content's vertical position as laid out, captured when the map first becomes active.</summary>
    public float contentPosY;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        if (Content != null) contentPosY = Content.Position.Y;
        setContentPos(1);
    }

    public void setContentPos(int NextStageid)
    {
        if (UserInfo.getEggFlg() == 1) AttentionWindow.SetActive(true);
        Log.Log("NextStageid:" + NextStageid + " MAXSTAGE:" + MAXSTAGE);
        if (Content == null || MapButton.Length == 0) return;
        int n = Math.Clamp(NextStageid, 1, Math.Min(MAXSTAGE, MapButton.Length));
        float dy = MapButton[n - 1].Node.Position.Y - MapButton[0].Node.Position.Y;
        Content.Position = new Vector2(0, contentPosY - dy);
    }

    public void resetMapButton(int NextStageid)
    {
        int current = NextStageid - 1;
        if (current >= 0 && current < MapButton.Length) MapButton[current].SetButton();
        int before = NextStageid - 2;
        if (before >= 0 && before < MapButton.Length) MapButton[before].SetButton();
    }

    public void checkTutorial()
    {
        if (UserInfo.tutorialnum == TutorialStep.FirstQuest) TutorialManager.onTutorial(TutorialPage.MapStage);
        else if (UserInfo.tutorialnum == TutorialStep.EggHunt) TutorialManager.onTutorial(TutorialPage.MapEgg);
    }
}
