using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The battle speed setting: between tap phases (the wave banner, the attack, the enemy turn, the clear effect) each
/// drawn frame runs this many game steps, so every wait and tween of those shows passes that much faster on the
/// screen. The tap phase, its countdown and the spirits' linger always run one step a frame: they are the player's
/// challenge. The steps themselves never change, so a quest's outcome is the same at every speed.
/// </summary>
public sealed class BattleSpeed
{
    public const float Normal = 1f;
    public const float Double = 2f;

    private readonly QuestManager _quest;
    private readonly PlayManager _field;
    private readonly BattleScreen _screen;
    private float _speed = Normal;

    public BattleSpeed(Engine engine, QuestManager quest, PlayManager field, BattleScreen screen, SettingsStore settings)
    {
        _quest = quest;
        _field = field;
        _screen = screen;
        settings.Follow(s => Speed = s.BattleSpeed);
        // Decided after each step, from the state it left: the first step of a tap phase is always drawn.
        engine.ExtraStep = stepsSoFar => stepsSoFar < _speed && Showing;
    }

    /// <summary>1 (通常) or 2 (2倍); other values are refused.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value is Normal or Double ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "battle speed is 1 or 2");
    }

    /// <summary>Whether the next step belongs to a show that the speed shortens.</summary>
    public bool Showing =>
        _screen.MainPanel.activeInHierarchy
        && _quest.QuestModeFlg != QuestMode.PREPARATION
        && _field.nowPlayMode == PlayMode.END
        && !_screen.GameOverObj.activeSelf;
}
