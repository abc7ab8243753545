/*
 * Draws one stage of the quest map by comparing its StageId with the player's next stage, and
 * reports taps on the current one. Start draws it once; SetButton has to be called again after
 * progress changes, while onMapButton reads the progress afresh at each tap.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One stage button of the quest map: cleared, current or locked.</summary>
public sealed class StageButton : Behaviour
{
    public int StageId;
    public Rgba CurrentButtonColor = Rgba.FromBytes(255, 214, 90);
    public Rgba playedButtonColor = Rgba.FromBytes(150, 200, 255);
    public string LockedButtonSprite = Sprites.Circle;
    public string UnLockedButtonSprite = Sprites.Circle;
    public Image? ButtonImage;
    public Label? ButtonText;
    public UserInfo? UserInfo;

    /// <summary>Taps on the current stage; the quest information window opens from here.</summary>
    public Action<int>? OnCurrentStage;

    protected internal override void Start() => SetButton();

    /// <summary>The next stage to clear, reading 0 as 1.</summary>
    private int NextStage
    {
        get
        {
            // Without a UserInfo the next stage is 1, so only stage 1 shows as current.
            int next = UserInfo?.NextStageId ?? 1;
            return next == 0 ? 1 : next;
        }
    }

    public void SetButton()
    {
        int next = NextStage;
        if (ButtonText != null) ButtonText.Text = StageId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With next at 5, stage 4 is drawn as played, 5 as current and 6 as locked, its number
        // hidden.
        if (StageId < next)
        {
            if (ButtonImage != null) ButtonImage.Color = playedButtonColor;
            ButtonText?.Node.SetActive(true);
        }
        else if (StageId == next)
        {
            if (ButtonImage != null)
            {
                ButtonImage.Color = CurrentButtonColor;
                ButtonImage.Sprite = UnLockedButtonSprite;
            }
            ButtonText?.Node.SetActive(true);
        }
        else
        {
            if (ButtonImage != null) ButtonImage.Sprite = LockedButtonSprite;
            ButtonText?.Node.SetActive(false);
        }
    }

    public void onMapButton()
    {
        // Cleared and locked stages ignore the tap.
        if (StageId == NextStage) OnCurrentStage?.Invoke(StageId);
    }
}
