using System.Collections;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One party slot of the editing screen; tapping it takes its monster out, as tapping the list icon would.</summary>
public sealed class PartyIcon : Behaviour
{
    public Node? IconObj;
    public int charaId;
    public Action<int>? callonLongClick;
    public bool downBool;

    public void onPartyIcon()
    {
        if (charaId <= 0 || IconObj == null) return;
        IconObj.GetBehaviour<PartyMonsterList>()?.onMonstaerIconClick(IconObj);
    }

    public void LongDown()
    {
        downBool = true;
        StartCoroutine(LongPressWait());
    }

    public void LongUp() => downBool = false;

    private IEnumerator LongPressWait()
    {
        yield return Wait.Seconds(PartyMonsterList.LongPressSeconds);
        if (downBool) callonLongClick?.Invoke(charaId);
    }
}
