using System.Collections;
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The flying effects of a battle: the party's attacks from the damage labels to the enemies, the enemies'
/// attacks on the party and the hit that follows. Every flight is a fresh copy of a template that removes
/// itself on arrival. Positions given to it are canvas points.
/// </summary>
public sealed class EffectManager : Behaviour, IBattleEffects
{
    /// <summary>Templates by attribute: element zokusei - 1.</summary>
    public readonly Node?[] AtkEffect = new Node?[5];
    public Node? EnemyAtkEffct;
    public Node? EnemyHitEffct;
    /// <summary>The layer effect copies are placed on, drawn over the battle.</summary>
    public Node? _camera;
    /// <summary>Where enemy attacks land, at the party.</summary>
    public Node EnemyAtkEndObj { get; }
    /// <summary>A full-screen tint flashed when an enemy hit lands.</summary>
    public Image? DamageFlash;

    private EffectManager(Node enemyAtkEndObj)
    {
        ArgumentNullException.ThrowIfNull(enemyAtkEndObj);
        EnemyAtkEndObj = enemyAtkEndObj;
    }

    /// <summary>Builds the effect layer and its templates; the templates stay hidden.</summary>
    public static EffectManager Build(Node parent, Node enemyAtkEndObj, SettingsStore settings)
    {
        var layer = parent.Add("EffectLayer");
        layer.Stretch = true;
        var manager = layer.AddBehaviour(new EffectManager(enemyAtkEndObj) { _camera = layer });
        settings.Follow(s => manager.ReduceFlashing = s.ReduceFlashing);

        var templates = layer.Add("EffectTemplates");
        templates.Anchor = Vector2.Zero;
        templates.Size = Vector2.Zero;
        templates.SetActive(false);
        for (int z = 1; z <= 5; z++) manager.AtkEffect[z - 1] = BuildFlight(templates, "AtkEffect" + z, z, 86, false);
        manager.EnemyAtkEffct = BuildFlight(templates, "EnemyAtkEffect", 0, 120, true);

        var hit = layer.Add("EnemyHitEffect");
        hit.Anchor = Vector2.Zero;
        hit.Size = new Vector2(10, 10);
        var p = hit.AddParticles();
        p.Burst = 46;
        p.Rate = 30;
        p.Duration = 0.4f;
        p.Colors = new[] { Palette.Effects.BurstSpark1, Palette.Effects.BurstSpark2, Palette.Effects.BurstSpark3, Rgba.White };
        p.SpeedMin = 180;
        p.SpeedMax = 620;
        p.LifeMin = 0.3f;
        p.LifeMax = 0.7f;
        p.StartSize = 40;
        p.EndSize = 4;
        p.Gravity = new Vector2(0, 500);
        p.Spread = 180;
        p.Radius = 30;
        p.MaxParticles = 96;
        p.Sprite = Sprites.Spark;
        hit.SetActive(false);
        manager.EnemyHitEffct = hit;

        var flash = layer.Add("DamageFlash");
        flash.Stretch = true;
        manager.DamageFlash = flash.AddImage();
        manager.DamageFlash.Color = Palette.Effects.DamageFlash;
        flash.SetActive(false);
        return manager;
    }

    private static Node BuildFlight(Node parent, string name, int zokusei, float size, bool enemy)
    {
        var main = enemy ? Palette.Effects.EnemyHit : SpiritLook.Zokusei(zokusei);
        var light = enemy ? Palette.Effects.EnemyHitLight : SpiritLook.ZokuseiLight(zokusei);

        var node = parent.Add(name);
        node.Anchor = Vector2.Zero;
        node.Size = new Vector2(size, size);
        node.AddBehaviour(new AtkEffect());
        node.AddAnimator().Clip("fly", new AnimClip(ClipKind.Pulse, 0.25f, Loop: true, Strength: 2f));

        var trail = node.Add("Trail");
        trail.Size = Vector2.Zero;
        var p = trail.AddParticles();
        p.Burst = 0;
        p.Rate = enemy ? 110 : 90;
        p.Duration = AtkEffectSeconds + 0.2f;
        p.Colors = new[] { main, light, Rgba.White };
        p.SpeedMin = 260;
        p.SpeedMax = 480;
        p.LifeMin = 0.3f;
        p.LifeMax = 0.55f;
        p.StartSize = size * 0.7f;
        p.EndSize = 6;
        p.Spread = 12;
        p.Radius = size * 0.12f;
        p.MaxParticles = 64;
        p.Sprite = Sprites.Glow;

        var halo = node.Add("Halo");
        halo.Size = new Vector2(size * 1.9f, size * 1.9f);
        halo.AddImage(Sprites.Glow).Color = main.WithAlpha(0.75f);

        var core = node.Add("Core");
        core.Size = new Vector2(size * 0.8f, size * 0.8f);
        core.AddImage(Sprites.Circle).Color = light;

        var star = node.Add("Spark");
        star.Size = new Vector2(size * 0.62f, size * 0.62f);
        star.AddImage(Sprites.Star).Color = Rgba.White;
        star.AddAnimator().Clip("spin", new AnimClip(ClipKind.Spin, 0.6f, Loop: true));
        return node;
    }

    private const float AtkEffectSeconds = Battle.AtkEffect.FlightSeconds;

    /// <summary>A new flight of the attribute's effect from a damage label to an enemy.</summary>
    public void PlayAtkEffect(int zokusei, Vector2 StartPos, Vector2 EndPos)
    {
        if (zokusei < 1 || zokusei > 5 || AtkEffect[zokusei - 1] == null) return;
        var copy = Node.Instantiate(AtkEffect[zokusei - 1]!, _camera!);
        var effect = copy.GetBehaviour<AtkEffect>()!;
        effect.Arrived = at => PlayImpact(zokusei, at);
        copy.FindChild("Spark")?.Animator?.SetBool("spin", true);
        effect.PlayEffect(ToLocal(StartPos), ToLocal(EndPos));
    }

    /// <summary>Starts the enemy attack sequence from the attacking enemy's picture.</summary>
    public void EnemyAtkEff(Vector2 StartPos) => StartCoroutine(EnemyAtkEffSequence(StartPos));

    /// <summary>The enemy's attack: a flight from the enemy to the party, then, a second later, the hit where it lands.</summary>
    public IEnumerator EnemyAtkEffSequence(Vector2 StartPos)
    {
        if (EnemyAtkEffct != null)
        {
            var copy = Node.Instantiate(EnemyAtkEffct, _camera!);
            copy.FindChild("Spark")?.Animator?.SetBool("spin", true);
            var end = EnemyAtkEndObj.WorldRect.Center;
            copy.GetBehaviour<AtkEffect>()!.PlayEffect(ToLocal(StartPos), ToLocal(end));
        }
        yield return Wait.Seconds(1f);
        if (EnemyHitEffct != null)
        {
            EnemyHitEffct.Position = ToLocal(EnemyAtkEndObj.WorldRect.Center);
            EnemyHitEffct.SetActive(true);
            EnemyHitEffct.Particles?.Play();
        }
        FlashDamage();
    }

    public void offEnemyAtkEff() => EnemyHitEffct?.SetActive(false);

    /// <summary>The "reduce flashing" setting: the enemy hit tints the screen faintly and fades slowly.</summary>
    public bool ReduceFlashing { get; set; }

    public const float DamageFlashAlpha = 0.3f;
    public const float ReducedDamageFlashAlpha = 0.08f;

    private void FlashDamage()
    {
        if (DamageFlash == null) return;
        Engine.Tweens.Kill(DamageFlash.Node);
        DamageFlash.Color = DamageFlash.Color.WithAlpha(ReduceFlashing ? ReducedDamageFlashAlpha : DamageFlashAlpha);
        DamageFlash.Node.SetActive(true);
        Engine.Tweens.Fade(DamageFlash, 0f, ReduceFlashing ? 0.6f : 0.35f).OnComplete(() => DamageFlash.Node.SetActive(false));
    }

    /// <summary>A short ring and spark burst where an attack lands; removes itself.</summary>
    private void PlayImpact(int zokusei, Vector2 at)
    {
        var impact = _camera!.Add("Impact");
        impact.Anchor = Vector2.Zero;
        impact.Position = at;
        impact.Size = new Vector2(150, 150);
        var ring = impact.AddImage(Sprites.Ring);
        ring.Color = SpiritLook.ZokuseiLight(zokusei);
        impact.Scale = new Vector2(0.35f, 0.35f);
        var sparks = impact.Add("Sparks");
        sparks.Size = Vector2.Zero;
        var p = sparks.AddParticles();
        p.Burst = 18;
        p.Duration = 0.05f;
        p.Colors = SpiritLook.Sparks(zokusei);
        p.SpeedMin = 200;
        p.SpeedMax = 520;
        p.LifeMin = 0.2f;
        p.LifeMax = 0.45f;
        p.StartSize = 34;
        p.EndSize = 2;
        p.MaxParticles = 24;
        p.Sprite = Sprites.Spark;
        p.Play();
        Engine.Tweens.Scale(impact, 1.3f, 0.35f);
        Engine.Tweens.Fade(ring, 0f, 0.35f);
        Engine.Schedule.After(0.6f, impact.Destroy);
    }

    /// <summary>A canvas point in the effect layer's coordinates.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint)
    {
        var layer = _camera ?? Node;
        var rect = layer.WorldRect;
        var scale = layer.WorldScale;
        return new Vector2((canvasPoint.X - rect.X) / scale.X, (canvasPoint.Y - rect.Y) / scale.Y);
    }
}
