using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The spark burst where the player touched. It follows the pointer, not the spirit, so auto-play
/// bursts at the last pointer position. A few emitters take turns so quick taps do not cut each other off.
/// </summary>
public sealed class TapEffect : Behaviour
{
    public const int EmitterCount = 4;

    /// <summary>The layer effects are placed on (full canvas, drawn over the battle).</summary>
    public Node? _camera;

    public ParticleEffect? _particleSystem;

    private readonly List<Node> _emitters = new();
    private readonly List<Node> _rings = new();
    private int _next;

    /// <summary>Builds the effect's emitters under the effect layer.</summary>
    public static TapEffect Build(Node camera)
    {
        var node = camera.Add("TapEffect");
        node.Size = Vector2.Zero;
        node.Anchor = Vector2.Zero;
        var effect = node.AddBehaviour(new TapEffect { _camera = camera });
        for (int i = 0; i < EmitterCount; i++)
        {
            var ring = node.Add("TapRing" + i);
            ring.Size = new Vector2(120, 120);
            ring.AddImage(Sprites.Ring).Color = Palette.Field.TapRing;
            ring.SetActive(false);
            effect._rings.Add(ring);

            var emitter = node.Add("TapParticle" + i);
            emitter.Size = new Vector2(8, 8);
            var p = emitter.AddParticles();
            p.Burst = 14;
            p.Rate = 0;
            p.Duration = 0.05f;
            p.Colors = new[] { Rgba.White, Palette.Field.TapSpark2, Palette.Field.TapSpark3 };
            p.SpeedMin = 160;
            p.SpeedMax = 420;
            p.LifeMin = 0.22f;
            p.LifeMax = 0.45f;
            p.StartSize = 30;
            p.EndSize = 2;
            p.Gravity = new Vector2(0, 600);
            p.Spread = 180;
            p.MaxParticles = 24;
            p.Sprite = Sprites.Star;
            effect._emitters.Add(emitter);
        }
        return effect;
    }

    protected override void OnEnable()
    {
        _particleSystem ??= _emitters.Count > 0 ? _emitters[0].Particles : null;
    }

    /// <summary>Bursts at the pointer's current position; the given position is not used.</summary>
    public void PlayEffect(Vector2 pos)
    {
        if (_emitters.Count == 0) return;
        var at = ToLocal(Engine.Input.Position);
        int i = _next;
        _next = (_next + 1) % _emitters.Count;

        var emitter = _emitters[i];
        emitter.Position = at;
        _particleSystem = emitter.Particles;
        emitter.SetActive(true);
        emitter.Particles!.Play();

        var ring = _rings[i];
        Engine.Tweens.Kill(ring);
        Engine.Tweens.Kill(ring.Image!);
        ring.Position = at;
        ring.Scale = new Vector2(0.3f, 0.3f);
        ring.Image!.Color = Palette.Field.Ring;
        ring.SetActive(true);
        Engine.Tweens.Scale(ring, 1.2f, 0.3f);
        Engine.Tweens.Fade(ring.Image, 0f, 0.3f).OnComplete(() => ring.SetActive(false));
    }

    /// <summary>A canvas point in the effect node's coordinates.</summary>
    private Vector2 ToLocal(Vector2 canvasPoint)
    {
        var rect = Node.WorldRect;
        var scale = Node.WorldScale;
        return new Vector2((canvasPoint.X - rect.X) / scale.X, (canvasPoint.Y - rect.Y) / scale.Y);
    }
}
