using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One icon of the monster list; only owned monsters open the detail.</summary>
public sealed class MonsterListIcon : Behaviour
{
    public int charaId;
    public bool userCharaCheck;
    public UISetManager? UIManager;

    public void setCharaId(int id)
    {
        charaId = id;
        userCharaCheck = true;
    }

    public void onMonstarListIcon()
    {
        if (userCharaCheck) UIManager?.setMonssterDetail(charaId);
    }
}
