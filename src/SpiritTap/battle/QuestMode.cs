namespace SpiritTap.Battle;

/// <summary>
/// The battle phase. The flow enters NONE, PREPARATION and PLAY; the other values name finer phases.
/// The numbers are fixed.
/// </summary>
public enum QuestMode
{
    NONE = 0,
    QUEST_INIT = 1,
    WAVE_TITLE = 2,
    WAVE_INIT = 3,
    WAVE_ENEMY_VIEW_WAIT = 4,
    WAVE_ENEMY_VIEW = 5,
    PREPARATION_WAIT = 6,
    PREPARATION = 7,
    PLAY = 8,
    NOW_PLAY = 9,
    HEAL = 10,
    ATTACK = 11,
    NOW_ATTACK_CALC = 12,
    DONE_ATTACK_CALC = 13,
    NOW_ATTACK_EFF = 14,
    DONE_ATTACK_EFF = 15,
    CHECK_CLEAR = 16,
    DEFENSE_WAIT = 17,
    DEFENSE = 18,
    NOW_DEFENSE = 19,
    CHECK_GAMEOVER = 20,
    QUEST_CLEAR = 21,
    RE_START = 22,
}
