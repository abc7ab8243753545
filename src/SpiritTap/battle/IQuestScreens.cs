namespace SpiritTap.Battle;

/// <summary>The screen switch as the quest flow uses it (the home screens' UISetManager).</summary>
public interface IQuestScreens
{
    /// <summary>Leaves the battle for the quest map.</summary>
    void setQuestMap();
}
