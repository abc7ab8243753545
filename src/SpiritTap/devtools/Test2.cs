/*
 * Hides the panel given at construction on the first enable only, so enabling again keeps whatever
 * visibility onButton has since toggled it to.
 */
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>Shows and hides the console.</summary>
public sealed class Test2 : Behaviour
{
    private bool _started;

    public Test2(Node log) { this.log = log; }

    /// <summary>The console panel.</summary>
    public Node log { get; }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        log.SetActive(false);
    }

    public void onButton() => log.SetActive(!log.activeSelf);
}
