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
        _pressedAt = Time.TimeExact;
        StartCoroutine(LongPressWait());
    }

    private double _pressedAt;

    /// <summary>How far the long press has come, 0 to 1 (0 while not pressed): the ring over the icon reads it.</summary>
    public float PressProgress => downBool ? (float)Math.Clamp((Time.TimeExact - _pressedAt) / PartyMonsterList.LongPressSeconds, 0, 1) : 0;

    protected internal override void Update() => Ui.ShowPress(Node.FindChild(Ui.PressRingName), PressProgress);

    public void LongUp() => downBool = false;

    private IEnumerator LongPressWait()
    {
        yield return Wait.Seconds(PartyMonsterList.LongPressSeconds);
        if (downBool) callonLongClick?.Invoke(charaId);
    }
}
