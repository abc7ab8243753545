namespace SpiritTap.Battle;

/// <summary>
/// What the quest flow needs from the tap phase (the spirit field's PlayManager): the timer set-up, the start of a
/// turn's countdown and tap phase, and what the phase leaves behind. The phase ends by calling setModeAtk.
/// </summary>
public interface ITapPhase
{
    /// <summary>The phase-end callback; the quest flow sets it to its PlayEnd when it is created.</summary>
    Action? setModeAtk { get; set; }

    /// <summary>A heal spirit was tapped in the last phase.</summary>
    bool HealFlg { get; }

    /// <summary>The highest combo of the last phase.</summary>
    int MaxCombo { get; }

    void setTimerBonus();

    void CountDownStart();
}
