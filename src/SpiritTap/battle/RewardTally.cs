using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The clear screen's coin and experience totals count up to what was won; a click anywhere jumps to the end.
/// A bonus draw counts on from the numbers already shown.
/// </summary>
public sealed class RewardTally : Behaviour
{
    public const float CountSeconds = 0.7f;

    private readonly Label _coins;
    private readonly Label _exp;
    private int _coinsFrom, _coinsTo, _expFrom, _expTo;
    private float _elapsed = CountSeconds;
    private int _lastTick;
    private bool _listening;

    public RewardTally(Label coins, Label exp, GameSounds sounds)
    {
        Sounds = sounds;
        _coins = coins;
        _exp = exp;
    }

    public GameSounds Sounds { get; }

    public int CoinsShown { get; private set; }
    public int ExpShown { get; private set; }
    public int CoinsTarget => _coinsTo;
    public int ExpTarget => _expTo;
    public bool Done => _elapsed >= CountSeconds;

    /// <summary>Counts from the numbers on show to these totals.</summary>
    public void CountTo(int coins, int exp)
    {
        _coinsFrom = CoinsShown;
        _expFrom = ExpShown;
        _coinsTo = coins;
        _expTo = exp;
        _elapsed = 0;
        _lastTick = 0;
        Show(0);
    }

    /// <summary>Back to zero for the next clear.</summary>
    public void Reset()
    {
        _coinsFrom = _coinsTo = _expFrom = _expTo = 0;
        _elapsed = CountSeconds;
        Show(1);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        Engine.Input.Pressed += Skip;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        Engine.Input.Pressed -= Skip;
        _listening = false;
    }

    protected internal override void Update()
    {
        if (Done) return;
        _elapsed += Time.deltaTime;
        float t = Math.Clamp(_elapsed / CountSeconds, 0, 1);
        Show(1 - (1 - t) * (1 - t));
        // A soft tick every few frames of the count, rising as it goes.
        int tick = (int)(t * 8);
        if (tick > _lastTick && !Done)
        {
            _lastTick = tick;
            Sounds.Play(SoundCue.LevelTick, step: tick);
        }
    }

    private void Skip(System.Numerics.Vector2 _)
    {
        if (!Node.activeInHierarchy || Done) return;
        _elapsed = CountSeconds;
        Show(1);
    }

    private void Show(float t)
    {
        CoinsShown = _coinsFrom + (int)MathF.Round((_coinsTo - _coinsFrom) * t);
        ExpShown = _expFrom + (int)MathF.Round((_expTo - _expFrom) * t);
        _coins.Text = "+" + NumberText.Int(CoinsShown);
        _exp.Text = "+" + NumberText.Int(ExpShown);
    }
}
