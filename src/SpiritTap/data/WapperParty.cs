namespace SpiritTap.Data;

/// <summary>Saved form of one party: five monster ids, slot 0 the leader.</summary>
public sealed class WapperParty
{
    public int[]? party;
}
