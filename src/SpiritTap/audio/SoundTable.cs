using SpiritTap.Audio;
namespace SpiritTap.Audio;

/// <summary>What the player sees happen, as the sound layer hears it. <see cref="SoundTable"/> says how each sounds.</summary>
public enum SoundCue
{
    SpiritPop,
    /// <summary>Variant: the spirit kind (0 rainbow, 1-5 the attributes, 6 heal).</summary>
    Tap,
    /// <summary>Step: the combo count.</summary>
    Combo,
    ComboBroken,
    TimeUp,
    /// <summary>Step: the number shown (3, 2, 1).</summary>
    Count,
    CountGo,
    AttackLaunch,
    /// <summary>Variant: the attribute (1-5).</summary>
    Hit,
    WeakPointHit,
    EnemyAttack,
    PartyHit,
    ShieldAbsorb,
    SkillReady,
    /// <summary>Variant: the active skill's type (1-11).</summary>
    SkillUse,
    WaveClear,
    BossEntrance,
    QuestClear,
    ClearScreen,
    GameOver,
    EggOpen,
    PairFound,
    EggMiss,
    /// <summary>Variant: the grade 1-3.</summary>
    RarityReveal,
    LevelTick,
    LevelUp,
    RankUp,
    SkillUp,
    Button,
    WindowOpen,
    WindowClose,
    HomeItemCollected,
    EventRefresh,
}

/// <summary>The music of a screen: home (and the title), or the battle loop a wave's sound_id names.</summary>
public enum MusicCue
{
    Home,
    Battle,
    Boss,
}

/// <summary>
/// One row of the mix: the effects (one per variant, the last repeated), the volume, a pitch per variant and a
/// pitch step per unit of the cue's step (capped), the music duck the cue asks for, and how far a cue that comes
/// from a hole of the spirit field is panned towards that hole's column (the outer columns' pan, 0 keeps it centred).
/// </summary>
public sealed record SoundRow(string[] Effects, float Volume = 1f, float[]? Pitches = null, float PitchPerStep = 0f, int MaxStep = 0,
    float DuckGain = 1f, float DuckSeconds = 0f, float HolePan = 0f)
{
    /// <summary>The pan of this cue from hole 0-8 (three columns: left, middle, right); centred for no hole.</summary>
    public float PanFor(int hole) => hole is >= 0 and < 9 ? (hole % 3 - 1) * HolePan : 0f;
}

/// <summary>The one place that says which effect each game event plays and how loud: retune the mix here.</summary>
public static class SoundTable
{
    private static readonly SoundRow[] Rows = Build();

    public static SoundRow Row(SoundCue cue) => Rows[(int)cue];

    public static string Music(MusicCue cue) => cue switch
    {
        MusicCue.Battle => MusicBank.Battle,
        MusicCue.Boss => MusicBank.Boss,
        _ => MusicBank.Home,
    };

    /// <summary>The stage table's sound_id of a wave: 2 is the boss loop, anything else the battle loop.</summary>
    public static MusicCue ForSoundId(int soundId) => soundId == 2 ? MusicCue.Boss : MusicCue.Battle;

    public const float MusicFadeSeconds = 1.2f;

    /// <summary>The pan of the spirit field's outer columns: clearly to one side, never only in one ear.</summary>
    public const float FieldPan = 0.5f;

    // Built once: the arrays in the rows are the table's data, not arguments of a repeated call.
#pragma warning disable CA1861
    private static SoundRow[] Build()
    {
        var rows = new SoundRow[Enum.GetValues<SoundCue>().Length];
        void Set(SoundCue cue, SoundRow row) => rows[(int)cue] = row;
        string E(string name) => name;

        // The field's sounds come from their hole: a pop or a tap on the left column is heard on the left.
        Set(SoundCue.SpiritPop, new(new[] { E(EffectBank.SpiritPop) }, 0.35f, HolePan: FieldPan));
        // Rainbow first, then the five attributes a step of a pentatonic scale apart, then the heal spirit.
        Set(SoundCue.Tap, new(new[] { EffectBank.TapRainbow, EffectBank.Tap, EffectBank.Tap, EffectBank.Tap, EffectBank.Tap, EffectBank.Tap, EffectBank.Heal },
            0.8f, new[] { 0f, 0f, 2f, 4f, 7f, 9f, 0f }, HolePan: FieldPan));
        Set(SoundCue.Combo, new(new[] { EffectBank.Combo }, 0.45f, PitchPerStep: 1f, MaxStep: 12));
        Set(SoundCue.ComboBroken, new(new[] { EffectBank.Miss }, 0.3f));
        Set(SoundCue.TimeUp, new(new[] { EffectBank.TimeUp }, 0.7f));
        Set(SoundCue.Count, new(new[] { EffectBank.Count }, 0.7f, PitchPerStep: 2f, MaxStep: 3));
        Set(SoundCue.CountGo, new(new[] { EffectBank.CountGo }, 0.8f));
        Set(SoundCue.AttackLaunch, new(new[] { EffectBank.AttackLaunch }, 0.7f));
        Set(SoundCue.Hit, new(new[] { EffectBank.HitFire, EffectBank.HitFire, EffectBank.HitWater, EffectBank.HitWood, EffectBank.HitLight, EffectBank.HitDark }, 0.7f));
        Set(SoundCue.WeakPointHit, new(new[] { EffectBank.HitWeak }, 0.85f));
        Set(SoundCue.EnemyAttack, new(new[] { EffectBank.EnemyAttack }, 0.7f));
        Set(SoundCue.PartyHit, new(new[] { EffectBank.PartyHit }, 0.8f));
        Set(SoundCue.ShieldAbsorb, new(new[] { EffectBank.ShieldAbsorb }, 0.7f));
        Set(SoundCue.SkillReady, new(new[] { EffectBank.SkillReady }, 0.6f));
        // By type: 1 and 7 attack, 2 and 11 heal, 3, 5 and 10 raise the party, 8 shields, 4, 6 and 9 bend time.
        Set(SoundCue.SkillUse, new(new[]
        {
            EffectBank.SkillAttack, EffectBank.SkillAttack, EffectBank.SkillHeal, EffectBank.SkillBuff, EffectBank.SkillTime, EffectBank.SkillBuff,
            EffectBank.SkillTime, EffectBank.SkillAttack, EffectBank.SkillShield, EffectBank.SkillTime, EffectBank.SkillBuff, EffectBank.SkillHeal,
        }, 0.8f));
        Set(SoundCue.WaveClear, new(new[] { EffectBank.WaveClear }, 0.7f));
        Set(SoundCue.BossEntrance, new(new[] { EffectBank.BossEntrance }, 0.9f, DuckGain: 0.4f, DuckSeconds: 1.5f));
        Set(SoundCue.QuestClear, new(new[] { EffectBank.Fanfare }, 1f, DuckGain: 0.2f, DuckSeconds: 2f));
        Set(SoundCue.ClearScreen, new(new[] { EffectBank.ClearJingle }, 0.9f, DuckGain: 0.15f, DuckSeconds: 4.5f));
        Set(SoundCue.GameOver, new(new[] { EffectBank.GameOver }, 0.8f, DuckGain: 0.2f, DuckSeconds: 2.5f));
        Set(SoundCue.EggOpen, new(new[] { EffectBank.EggOpen }, 0.8f));
        Set(SoundCue.PairFound, new(new[] { EffectBank.PairFound }, 0.8f));
        Set(SoundCue.EggMiss, new(new[] { EffectBank.Miss }, 0.6f));
        Set(SoundCue.RarityReveal, new(new[] { EffectBank.Reveal1, EffectBank.Reveal1, EffectBank.Reveal2, EffectBank.Reveal3 }, 0.8f));
        Set(SoundCue.LevelTick, new(new[] { EffectBank.LevelTick }, 0.5f, PitchPerStep: 0.5f, MaxStep: 12));
        Set(SoundCue.LevelUp, new(new[] { EffectBank.LevelUp }, 0.8f));
        Set(SoundCue.RankUp, new(new[] { EffectBank.RankUp }, 0.9f, DuckGain: 0.5f, DuckSeconds: 1f));
        Set(SoundCue.SkillUp, new(new[] { EffectBank.SkillUp }, 0.8f));
        Set(SoundCue.Button, new(new[] { EffectBank.Button }, 0.5f));
        Set(SoundCue.WindowOpen, new(new[] { EffectBank.WindowOpen }, 0.5f));
        Set(SoundCue.WindowClose, new(new[] { EffectBank.WindowClose }, 0.5f));
        Set(SoundCue.HomeItemCollected, new(new[] { EffectBank.ItemCollect }, 0.7f));
        Set(SoundCue.EventRefresh, new(new[] { EffectBank.EventRefresh }, 0.7f));
        return rows;
    }
#pragma warning restore CA1861
}
