/*
 * Activates or deactivates tutorial panels by index, with both calls going through one lookup so
 * that a step without a panel does nothing.
 */
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Shows and hides the numbered tutorial panels.</summary>
public sealed class tutorialManager : ITutorialSteps
{
    public const int PanelCount = 8;

    public tutorialManager(IReadOnlyList<Node?> panels)
    {
        if (panels.Count != PanelCount) throw new ArgumentException($"{PanelCount} tutorial panels expected, got {panels.Count}", nameof(panels));
        // Copied, so later changes to the caller's list leave these slots alone.
        TutorialPanel = panels.ToArray();
    }

    public Node?[] TutorialPanel { get; }

    public void onTutorial(int i) => Panel(i)?.SetActive(true);

    public void offTutorial(int i) => Panel(i)?.SetActive(false);

    /// <summary>
    /// Indexes 0 to 7 reach a slot, which may itself be null; -1 or 8 gives null instead of
    /// throwing.
    /// </summary>
    private Node? Panel(int i) => i >= 0 && i < TutorialPanel.Length ? TutorialPanel[i] : null;
}
