using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The screen switch while the home screens are not built: leaving a quest goes back to the title.</summary>
public sealed class TitleReturnScreens : IQuestScreens
{
    private readonly Node _battle;
    private readonly Node _title;

    public TitleReturnScreens(Node battle, Node title)
    {
        _battle = battle;
        _title = title;
    }

    public void setQuestMap()
    {
        _battle.SetActive(false);
        _title.SetActive(true);
    }
}
