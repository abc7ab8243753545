namespace SpiritTap.Battle;

/// <summary>The tutorial overlay: shows and hides numbered steps.</summary>
public interface ITutorialSteps
{
    void onTutorial(int i);

    void offTutorial(int i);
}
