namespace SpiritTap.Battle;

/// <summary>The current quest's choice, written when a quest starts and read by the other battle controllers.</summary>
public sealed class QuestInfo
{
    public int StageId = 1;

    /// <summary>The saved party 0 to 4.</summary>
    public int partyIndex;
}
