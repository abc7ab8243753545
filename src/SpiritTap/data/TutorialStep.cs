namespace SpiritTap.Data;

/// <summary>The steps <c>UserInfo.tutorialnum</c> goes through; the numbers are the ones the save keeps.</summary>
public static class TutorialStep
{
    /// <summary>A first run: the map and the quest window point at stage 1, the first battle starts.</summary>
    public const int FirstQuest = 0;
    /// <summary>The first battle points at its start button.</summary>
    public const int StartButton = 2;
    /// <summary>The second battle points at a skill icon.</summary>
    public const int SkillIcon = 3;
    /// <summary>After the second clear the map points at the egg hunt.</summary>
    public const int EggHunt = 5;
    /// <summary>The egg hunt's entry panel points at its play button.</summary>
    public const int EggPlay = 6;
    /// <summary>The tutorial is over (or skipped).</summary>
    public const int Done = 999;
}

/// <summary>The tutorial's panels, by what each points at (panel 4 is never used).</summary>
public static class TutorialPage
{
    public const int MapStage = 0;
    public const int QuestPlay = 1;
    public const int StartButton = 2;
    public const int SkillIcon = 3;
    public const int MapEgg = 5;
    public const int EggEntry = 6;
    public const int EggField = 7;
}
