using System.Collections;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One icon of the party editing screen's monster list: a tap toggles membership, a long press opens the detail.</summary>
public sealed class PartyMonsterList : Behaviour
{
    // Shorter than the design's 1.5 s: a press of a second or so is what players hold for, and the ring shows it filling.
    public const float LongPressSeconds = 0.8f;

#pragma warning disable IDE1006 // design name
    private int charaId;
#pragma warning restore IDE1006

    public Action<Node>? callonMonsterListIcon;
    public Action<int>? callonLongClick;
    public bool downBool;

    public void setCharaId(int id) => charaId = id;

    public int getCharaId() => charaId;

    public void onMonstaerIconClick(Node sender) => callonMonsterListIcon?.Invoke(sender);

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
        yield return Wait.Seconds(LongPressSeconds);
        if (downBool) callonLongClick?.Invoke(charaId);
    }
}
