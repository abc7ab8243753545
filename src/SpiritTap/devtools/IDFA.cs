using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>A start-up hook kept for the platform's advertising identifier; it does nothing here.</summary>
public sealed class IDFA : Behaviour
{
    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Engine.Schedule.After(1f, DelayIDFA);
    }

    public void DelayIDFA()
    {
    }
}
