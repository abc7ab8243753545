namespace SpiritTap.Home;

// The design spells this type in lower case.
#pragma warning disable CS8981
/// <summary>What a rewarded advertisement is watched for.</summary>
public enum rewardtype
{
    QUEST = 0,
    EGG = 1,
    EVENTLIST = 2,
    EVENTREWARD = 3,
}
#pragma warning restore CS8981
