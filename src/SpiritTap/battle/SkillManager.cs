using SpiritTap.Audio;
namespace SpiritTap.Battle;

/// <summary>
/// The values through which active and leader skills change a battle. Readers use the arrays directly,
/// so they are created once and changed in place. The defaults are the battle without any skill.
/// </summary>
public sealed partial class SkillManager
{
    /// <summary>Where this controller's sounds go; silent until the root wires the game's.</summary>
    public GameSounds Sounds { get; set; } = GameSounds.Silent;
    /// <summary>The interface texts (multipliers); Japanese when unset.</summary>
    public Data.GameText? Text { get; set; }

    public const int ZokuseiCount = 5;
    public const int SpiritKindCount = 7;

    // Active-skill values.

    /// <summary>Attack multiplier per attribute; element a - 1 belongs to attribute a.</summary>
    public readonly float[] AtkUp = { 1f, 1f, 1f, 1f, 1f };

    /// <summary>Extra appearance weight per spirit kind 0 to 6.</summary>
    public readonly int[] mograUp = new int[SpiritKindCount];

    /// <summary>Added to the party's spirit speed (may be negative).</summary>
    public int BounusSpeed;

    /// <summary>Percent of each enemy attack absorbed.</summary>
    public int shield;

    /// <summary>Percent of each enemy's defence ignored.</summary>
    public int defBleak;

    /// <summary>Seconds added to the tap phase.</summary>
    public float TimerBonus;

    // Leader values. Element 0 of the multiplier arrays applies to every member, element a to attribute a.

    public readonly float[] leader_HPUp = { 1f, 1f, 1f, 1f, 1f, 1f };
    public readonly float[] leader_AtkUp = { 1f, 1f, 1f, 1f, 1f, 1f };
    public readonly float[] leader_HealUp = { 1f, 1f, 1f, 1f, 1f, 1f };
    public readonly int[] leader_mograUp = new int[SpiritKindCount];

    /// <summary>Seconds added to every tap phase.</summary>
    public float LeaderTime;

    /// <summary>Percent chance that a killing hit leaves 1 HP.</summary>
    public int LeaderEndure;

    /// <summary>Percent of the party's maximum HP healed at each new turn.</summary>
    public int LeaderEveryHeal;

    /// <summary>Added to the turn's highest combo.</summary>
    public int LeaderComb;

    /// <summary>The leader skill in force; 0 for none.</summary>
    public int LeaderSkillId;

    /// <summary>Sets every leader value except LeaderSkillId back to its default.</summary>
    public void LeaderInit()
    {
        Array.Fill(leader_HPUp, 1f);
        Array.Fill(leader_AtkUp, 1f);
        Array.Fill(leader_HealUp, 1f);
        Array.Fill(leader_mograUp, 0);
        LeaderTime = 0f;
        LeaderEndure = 0;
        LeaderEveryHeal = 0;
        LeaderComb = 0;
    }
}
