namespace SpiritTap.Home;

/// <summary>
/// The move codes the party screen's leave question carries: 0 to 4 switch to that party, the others leave for a
/// screen (the numbers are the ones the party screen and the switchboard pass each other).
/// </summary>
public static class PartyMove
{
    public const int LastParty = 4;
    public const int ToMonsterList = 5;
    public const int ToQuestMap = 6;
    public const int ToEgg = 7;
    public const int ToOtherMenu = 8;
}

/// <summary>What the last edit of the party screen did (<c>PartyManage.changeStatus</c>).</summary>
public static class PartyChange
{
    /// <summary>No edit since the party was loaded or kept.</summary>
    public const int None = 0;
    public const int Removed = 1;
    /// <summary>A monster was added: the party may be kept, and leaving asks first.</summary>
    public const int Added = 2;
}
