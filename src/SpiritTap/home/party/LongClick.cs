using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Feeds pointer presses and releases on a list icon to its <see cref="PartyMonsterList"/>.</summary>
public sealed class LongClick
{
    public LongClick(Node icon, PartyMonsterList target)
    {
        Target = target;
        var pointer = icon.AddPointer();
        pointer.OnDown = target.LongDown;
        pointer.OnUp = () => target.downBool = false;
    }

    public PartyMonsterList Target { get; }
}
