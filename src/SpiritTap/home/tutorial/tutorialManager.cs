using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Shows and hides the numbered tutorial panels.</summary>
#pragma warning disable IDE1006 // design name
public sealed class tutorialManager : ITutorialSteps
#pragma warning restore IDE1006
{
    public const int PanelCount = 8;

    public tutorialManager(Node layer, Node[] panels)
    {
        if (panels.Length != PanelCount) throw new ArgumentException($"expected {PanelCount} tutorial panels", nameof(panels));
        TutorialCanvas = layer;
        TutorialPanel = panels;
    }

    /// <summary>The layer that holds every panel (the debug panel's skip hides it as a whole).</summary>
    public Node TutorialCanvas { get; }

    public Node[] TutorialPanel { get; }

    public void onTutorial(int i) => TutorialPanel[i].SetActive(true);

    public void offTutorial(int i) => TutorialPanel[i].SetActive(false);

    public bool IsShown(int i) => TutorialPanel[i].activeInHierarchy;
}
