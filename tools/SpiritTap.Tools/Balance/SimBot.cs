using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Balance;

/// <summary>How the simulated player plays; the defaults describe an ordinary player on a phone.</summary>
public sealed record SimBotSettings
{
    /// <summary>Reaction time after a spirit appears: the sum of two uniform draws, so it clusters in the middle.</summary>
    public int ReactionMinMs { get; init; } = 250;
    public int ReactionMaxMs { get; init; } = 600;

    /// <summary>Share of taps that miss the spirit (in percent); the player aims again after a new reaction time.</summary>
    public int MissPercent { get; init; } = 10;

    /// <summary>The finger needs this long between two taps.</summary>
    public int TapIntervalMs { get; init; } = 250;

    /// <summary>Pause before pressing start once the start window is up, and after using a skill.</summary>
    public float StartDelaySeconds { get; init; } = 0.4f;
    public float SkillPauseSeconds { get; init; } = 2.5f;

    /// <summary>
    /// When a skill clears a wave the start window stays up through the next wave's introduction; the player waits
    /// for the new enemies to appear before doing anything.
    /// </summary>
    public float WaveIntroSeconds { get; init; } = 4f;

    /// <summary>The party's HP share below which heals are wanted (percent).</summary>
    public int HealBelowPercent { get; init; } = 50;

    public bool UseSkills { get; init; } = true;
}

/// <summary>
/// A simulated player: presses start, taps spirits with a human reaction time and an occasional miss (preferring the
/// rainbow and the spirits of the party's attributes, the heal spirit when hurt), and fires a charged active skill
/// when its effect helps in the situation. Call <see cref="Frame"/> once before every game frame.
/// </summary>
public sealed class SimBot
{
    private const float Ms = 0.001f;

    private readonly GameRoot _game;
    private readonly IRandom _random;
    private readonly SimBotSettings _settings;
    private readonly float[] _dueAt = new float[PlayManager.HoleCount];
    private readonly float[] _spawnedAt = new float[PlayManager.HoleCount];
    private readonly bool[] _tracked = new bool[PlayManager.HoleCount];
    private float _fingerFreeAt;
    private float _preparationSince = -1;
    private float _nextDecisionAt;
    private int _lastWave;

    public SimBot(GameRoot game, IRandom random, SimBotSettings? settings = null)
    {
        _game = game;
        _random = random;
        _settings = settings ?? new SimBotSettings();
    }

    /// <summary>Tap phases started.</summary>
    public int Turns { get; private set; }
    public int Taps { get; private set; }
    public int Misses { get; private set; }
    public int SkillsUsed { get; private set; }

    public void Frame(float now)
    {
        var quest = _game.QuestManager;
        if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy)
        {
            Prepare(now);
            return;
        }
        _preparationSince = -1;
        _lastWave = quest.Wave;
        if (_game.PlayManager.nowPlayMode == PlayMode.PLAY) TapPhase(now);
        else Array.Clear(_tracked);
    }

    private void Prepare(float now)
    {
        if (_preparationSince < 0)
        {
            _preparationSince = now;
            _nextDecisionAt = now + _settings.StartDelaySeconds;
        }
        if (_game.QuestManager.Wave != _lastWave)
        {
            _lastWave = _game.QuestManager.Wave;
            _nextDecisionAt = Math.Max(_nextDecisionAt, now + _settings.WaveIntroSeconds);
        }
        if (now < _nextDecisionAt) return;
        if (_settings.UseSkills && UseHelpfulSkill())
        {
            _nextDecisionAt = now + _settings.SkillPauseSeconds;
            return;
        }
        Turns++;
        _game.QuestManager.onStartBottun();
    }

    // ---------------------------------------------------------------- tapping

    private void TapPhase(float now)
    {
        var play = _game.PlayManager;
        int best = -1;
        int bestPriority = int.MinValue;
        for (int i = 0; i < PlayManager.HoleCount; i++)
        {
            var spirit = play.spiritObj[i];
            bool up = spirit != null && play.SpiritList[i] == SpiritType.ALIVE && spirit.MoveFlg != MoveStatus.DEAD;
            if (!up)
            {
                _tracked[i] = false;
                continue;
            }
            // A rising spirit with a new start time is a new spawn, even if the hole was refilled within one frame.
            if (!_tracked[i] || (spirit!.MoveFlg == MoveStatus.UP && spirit.startTime != _spawnedAt[i]))
            {
                _tracked[i] = true;
                _spawnedAt[i] = spirit!.startTime;
                _dueAt[i] = now + ReactionSeconds();
            }
            if (_dueAt[i] > now) continue;
            int priority = Priority(spirit!.SpritIndex) * 1000 + (int)((now - _dueAt[i]) * 100);
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = i;
            }
        }
        if (best < 0 || now < _fingerFreeAt) return;
        _fingerFreeAt = now + _settings.TapIntervalMs * Ms;
        if (_random.Range(0, 100) < _settings.MissPercent)
        {
            Misses++;
            _dueAt[best] = now + ReactionSeconds();
            return;
        }
        Taps++;
        play.spiritObj[best]!.OnSpirit();
    }

    private float ReactionSeconds()
    {
        int half = Math.Max(0, (_settings.ReactionMaxMs - _settings.ReactionMinMs) / 2);
        return (_settings.ReactionMinMs + _random.Range(0, half + 1) + _random.Range(0, half + 1)) * Ms;
    }

    /// <summary>Rainbow first, then the party's attributes, the heal spirit when hurt, everything else last.</summary>
    private int Priority(int kind)
    {
        if (kind == PlayManager.RainbowKind) return 4;
        if (kind == PlayManager.HealKind) return HpPercent() < 70 ? 3 : 1;
        var info = _game.QuestUserData.zokuseiInfo;
        for (int slot = 0; slot < 5; slot++)
            if (info[slot, 0] == kind || info[slot, 1] == kind) return 2;
        return 0;
    }

    private int HpPercent()
    {
        var party = _game.QuestUserData;
        return party.UserMaxHp <= 0 ? 100 : (int)(100L * party.UserNowHP / party.UserMaxHp);
    }

    // ---------------------------------------------------------------- skills

    private bool UseHelpfulSkill()
    {
        var skills = _game.SkillManager;
        var party = _game.QuestUserData;
        for (int slot = 0; slot < SkillManager.PartySlots; slot++)
        {
            int charaId = party.getPartyCharaId(slot);
            if (charaId <= 0 || skills.tmpSkillTurn[slot] != 0) continue;
            var rows = _game.UserInfo.getActiveSkill(charaId);
            if (rows.Count == 0 || !Helps(rows[0])) continue;
            skills.onCharaIcon(slot);
            if (skills.selectCharaIndex != slot) continue;
            skills.onSkillOKButton();
            SkillsUsed++;
            return true;
        }
        return false;
    }

    private bool Helps(Data.ActiveSkillEffect row)
    {
        var wave = _game.WaveEnemyData;
        if (wave.GetExistEnemyCnt() == 0) return false;
        bool lastWave = _game.StageManager.checkStageClear(_game.QuestManager.Wave + 1);
        bool hurt = HpPercent() < _settings.HealBelowPercent;
        bool strikeComing = false;
        for (int n = 1; n <= wave.getMaxEnemyNum(); n++)
            if (wave.getEnemyHp(n) > 0 && wave.getEnemyAtkTurn(n) <= 1) strikeComing = true;
        return row.type switch
        {
            1 or 7 => lastWave || hurt,
            2 or 11 => hurt,
            3 or 4 or 5 or 10 => !InForce(row.type),
            6 => row.value1 < 0 && !InForce(6),
            8 => strikeComing && !InForce(8),
            9 => strikeComing,
            _ => false,
        };
    }

    private bool InForce(int type)
    {
        foreach (var record in _game.SkillManager.SkillTrun)
            if (record.type == type) return true;
        return false;
    }
}
