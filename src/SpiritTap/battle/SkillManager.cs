using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The values through which active and leader skills change a battle. Readers use the arrays directly,
/// so they are created once and changed in place. The defaults are the battle without any skill.
/// </summary>
public sealed partial class SkillManager
{
    public SkillManager(UserInfo userInfo, WaveEnemyData waveEnemyData, Engine engine, GameSounds sounds, GameText text, DebugLog log)
    {
        Sounds = sounds;
        UserInfo = userInfo;
        WaveEnemyData = waveEnemyData;
        Engine = engine;
        Text = text;
        Log = log;
    }

    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }
    /// <summary>The interface texts (multipliers).</summary>
    public GameText Text { get; }
    /// <summary>The player data store, for the skill rows, charge lengths and the leader's condition rows.</summary>
    public UserInfo UserInfo { get; }
    public WaveEnemyData WaveEnemyData { get; }
    public Engine Engine { get; }
    public DebugLog Log { get; }

    private SkillParts? _parts;

    /// <summary>The battle pieces built after the skills; a use before Bind says so instead of skipping.</summary>
    public SkillParts Parts => _parts ?? throw new InvalidOperationException(
        "SkillManager is used before Bind: it has no party, stage, attack, tap phase, enemy turn, quest flow or tutorial yet");

    /// <summary>Takes, once the battle and the tutorial exist, the pieces the skills reach; throws naming the first missing one.</summary>
    // A Bind because the party, the attack and the quest flow read the skills' state as they are made, and the
    // skills act on them in turn.
    public void Bind(SkillParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        parts.Validate();
        _parts = parts;
    }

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

/// <summary>The battle pieces the skills reach that are built after SkillManager, handed over in one Bind.</summary>
public sealed record SkillParts(
    QuestUserData QuestUserData,
    StageManager StageManager,
    PlayerAtkManager PlayerAtkManager,
    PlayManager PlayManager,
    EnemyAtkManager EnemyAtkManager,
    QuestManager QuestManager,
    ITutorialSteps TutorialCanvas)
{
    /// <summary>Throws naming the first piece left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        Require(QuestUserData, nameof(QuestUserData));
        Require(StageManager, nameof(StageManager));
        Require(PlayerAtkManager, nameof(PlayerAtkManager));
        Require(PlayManager, nameof(PlayManager));
        Require(EnemyAtkManager, nameof(EnemyAtkManager));
        Require(QuestManager, nameof(QuestManager));
        Require(TutorialCanvas, nameof(TutorialCanvas));
    }

    private static void Require(object? part, string name) => LayoutParts.Require("SkillManager", part, name);
}
