using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One stage on the quest map: cleared, current or locked; only the current one opens.</summary>
public sealed class StageButton : Behaviour
{
    private bool _firstEnableDone;

    public StageButton(int stageId, UserInfo userInfo, UISetManager uiManager)
    {
        StageId = stageId;
        UserInfo = userInfo;
        UIManager = uiManager;
    }

    public int StageId;
    public UserInfo UserInfo { get; }
    public UISetManager UIManager { get; }

    public Rgba CurrentButtonColor = Palette.Map.CurrentButtonColor;
    public Rgba playedButtonColor = Palette.Map.PlayedButtonColor;
    public string LockedButtonSprite = Sprites.Circle;
    public string UnLockedButtonSprite = Sprites.Circle;

    public Image? ButtonImage;
    public Label? ButtonText;
    /// <summary>A glow shown only on the current stage.</summary>
    public Node? CurrentMark;
    /// <summary>A star shown only on cleared stages.</summary>
    public Node? ClearMark;
    /// <summary>A padlock shown only on locked stages.</summary>
    public Node? LockMark;

    private int NextStage => UserInfo.NextStageId == 0 ? 1 : UserInfo.NextStageId;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        SetButton();
    }

    public void SetButton()
    {
        if (ButtonImage == null || ButtonText == null) return;
        ButtonText.Text = StageId.ToString();
        int next = NextStage;
        CurrentMark?.SetActive(StageId == next);
        CurrentMark?.Animator?.SetBool("pulse", StageId == next);
        ClearMark?.SetActive(StageId < next);
        LockMark?.SetActive(StageId > next);
        // Only the playable stage opens: the keys pass the others by and the focus ring starts on it.
        if (Node.Button is { } button)
        {
            button.Interactable = StageId == next;
            button.StartsFocus = StageId == next;
            button.DisabledTint = Palette.White;
        }
        if (StageId < next)
        {
            ButtonImage.Color = playedButtonColor;
            ButtonText.Node.SetActive(true);
        }
        else if (StageId == next)
        {
            ButtonImage.Color = CurrentButtonColor;
            ButtonImage.Sprite = UnLockedButtonSprite;
            ButtonText.Node.SetActive(true);
        }
        else
        {
            ButtonImage.Sprite = LockedButtonSprite;
            ButtonText.Node.SetActive(false);
        }
    }

    public void onMapButton()
    {
        if (StageId == NextStage) UIManager.setQuestInfoCanvas(StageId);
    }
}
