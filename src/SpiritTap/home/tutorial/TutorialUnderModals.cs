using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Keeps the tutorial layer under modal windows: while one is open (a miss, a game over, a question, an ad) the
/// tutorial's boxes and arrows are not drawn over it, and come back when it closes.
/// </summary>
public sealed class TutorialUnderModals : Behaviour
{
    private readonly Func<bool> _modalOpen;

    public TutorialUnderModals(Func<bool> modalOpen) => _modalOpen = modalOpen;

    protected internal override void Update() => Node.Alpha = _modalOpen() ? 0 : 1;
}
