namespace SpiritTap.Battle;

/// <summary>The quest clear after the clear effect: booking, rewards and the clear screen.</summary>
public interface IQuestClear
{
    void toClear();
}
