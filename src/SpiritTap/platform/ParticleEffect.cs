using System.Numerics;

namespace SpiritTap.Platform;

// Plain data stepped in place by reference every frame.
#pragma warning disable CA1051
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public Rgba Color;
    public float Spin;
}
#pragma warning restore CA1051

/// <summary>
/// A burst or stream of simple particles around the node's pivot. Stepped by the engine, drawn by the desktop.
/// Uses its own random stream so effects never change the game's draws.
/// </summary>
public sealed class ParticleEffect
{
    private Particle[] _particles = Array.Empty<Particle>();
    private uint _seed = 2463534242;
    private float _elapsed;
    private float _emitCarry;
    private bool _emitting;

    internal ParticleEffect(Node node) { Node = node; }

    public Node Node { get; }
    /// <summary>Particles emitted at once when played.</summary>
    public int Burst { get; set; } = 20;
    /// <summary>Particles per second while the emitter runs (0 for a pure burst).</summary>
    public float Rate { get; set; }
    /// <summary>How long the emitter runs, in seconds.</summary>
    public float Duration { get; set; } = 0.5f;
    public Rgba[] Colors { get; set; } = { Rgba.White };
    public float SpeedMin { get; set; } = 100;
    public float SpeedMax { get; set; } = 300;
    public float LifeMin { get; set; } = 0.4f;
    public float LifeMax { get; set; } = 0.8f;
    public float StartSize { get; set; } = 24;
    public float EndSize { get; set; } = 4;
    public Vector2 Gravity { get; set; }
    /// <summary>Emission direction in degrees (0 = right, 90 = down) and its spread either side.</summary>
    public float Direction { get; set; }
    public float Spread { get; set; } = 180;
    /// <summary>Emission area radius around the pivot.</summary>
    public float Radius { get; set; }
    public int MaxParticles { get; set; } = 128;
    public string Sprite { get; set; } = Sprites.Spark;

#pragma warning disable IDE1006 // Unity-shaped name the controllers are written against
    public bool isPlaying { get; private set; }
#pragma warning restore IDE1006
    public int Count { get; private set; }
    /// <summary>
    /// A live particle, below <see cref="Count"/>. An array element rather than a span: the runtime's span of a game
    /// type is compiled the first time it is used even in a ReadyToRun build, which was a battle frame.
    /// </summary>
    public ref readonly Particle this[int index] => ref _particles[index];

    /// <summary>Raised once when a play has finished: emitter done and every particle gone.</summary>
    public event Action? Stopped;

    public void Play()
    {
        if (_particles.Length < MaxParticles) _particles = new Particle[MaxParticles];
        Count = 0;
        _elapsed = 0;
        _emitCarry = 0;
        _emitting = true;
        isPlaying = true;
        for (int i = 0; i < Burst; i++) Emit();
        Node.Engine?.RegisterParticles(this);
    }

    /// <summary>Stops emitting; live particles fade out, then Stopped is raised.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops at once and clears the particles.</summary>
    public void Clear()
    {
        Count = 0;
        _emitting = false;
        if (isPlaying) Finish();
    }

    internal bool Step(float dt)
    {
        if (!isPlaying) return false;
        if (_emitting)
        {
            _elapsed += dt;
            if (Rate > 0)
            {
                _emitCarry += Rate * dt;
                while (_emitCarry >= 1) { Emit(); _emitCarry -= 1; }
            }
            if (_elapsed >= Duration) _emitting = false;
        }
        int i = 0;
        while (i < Count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[Count - 1];
                Count--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_emitting && Count == 0)
        {
            Finish();
            return false;
        }
        return true;
    }

    // Not inlined: its own precompiled code is then kept, for the optimised Step (tiered, profile-guided) that leaves
    // this rare path out of line; otherwise it was compiled in the battle frame where the first effect ended.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void Finish()
    {
        isPlaying = false;
        Stopped?.Invoke();
    }

    private float NextFloat()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private void Emit()
    {
        if (Count >= _particles.Length) return;
        float angle = (Direction + (NextFloat() * 2 - 1) * Spread) * MathF.PI / 180f;
        float speed = SpeedMin + (SpeedMax - SpeedMin) * NextFloat();
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        _particles[Count++] = new Particle
        {
            Position = dir * Radius * NextFloat(),
            Velocity = dir * speed,
            Life = LifeMin + (LifeMax - LifeMin) * NextFloat(),
            Size = StartSize,
            Color = Colors.Length == 0 ? Rgba.White : Colors[(int)(NextFloat() * Colors.Length) % Colors.Length],
            Spin = NextFloat() * 360,
        };
    }

    /// <summary>Size of a particle at its age, shrinking from StartSize to EndSize.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Life);

    internal ParticleEffect CloneFor(Node node) => new(node)
    {
        Burst = Burst,
        Rate = Rate,
        Duration = Duration,
        Colors = (Rgba[])Colors.Clone(),
        SpeedMin = SpeedMin,
        SpeedMax = SpeedMax,
        LifeMin = LifeMin,
        LifeMax = LifeMax,
        StartSize = StartSize,
        EndSize = EndSize,
        Gravity = Gravity,
        Direction = Direction,
        Spread = Spread,
        Radius = Radius,
        MaxParticles = MaxParticles,
        Sprite = Sprite,
    };
}
