using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>The stage-clear particle: when it has stopped it reports through setClear and hides its object.</summary>
#pragma warning disable IDE1006 // design name
public sealed class clearEffect : Behaviour
#pragma warning restore IDE1006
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
