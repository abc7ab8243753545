/*
 * Gives each recorded screen an explicit number, 0 to 10, without gaps or duplicates.
 */
namespace SpiritTap.Home;

/// <summary>The screens the switchboard records.</summary>
public enum screenType
{
    TITLE = 0,
    QUESTMAP = 1,
    QUESTINFO = 2,
    MONSTERLIST = 3,
    PARTY = 4,
    EGG = 5,
    OTHER = 6,
    ITEMLIST = 7,
    CREDIT = 8,
    PLAY = 9,
    EVENT = 10,
}
