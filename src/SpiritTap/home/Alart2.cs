using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The notice shown when an incomplete party is kept.</summary>
public sealed class Alart2
{
    public Alart2(Node window) { Window = window; }

    public Node Window { get; }

    public void Show() => Window.SetActive(true);

    public void onOkButton() => Window.SetActive(false);
}
