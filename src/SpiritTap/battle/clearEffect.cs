using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>The stage-clear particle: when it has stopped it reports through setClear and hides its object.</summary>
public sealed class clearEffect : Behaviour
{
    private ParticleEffect? _particles;

    public Action? setClear { get; set; }

    protected override void Awake()
    {
        _particles = Node.Particles;
        if (_particles != null) _particles.Stopped += OnStopped;
    }

    private void OnStopped()
    {
        setClear?.Invoke();
        Node.SetActive(false);
    }
}
