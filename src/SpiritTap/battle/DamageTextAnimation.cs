/*
 * Relays named events of the node's animator to two optional callbacks: Awake subscribes, and
 * OnAnimationEvent picks the callback by name and ignores other names.
 */
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>Passes the damage panel's animation events (UpDamage, EndDamage) on to the attack manager.</summary>
public sealed class DamageTextAnimation : Behaviour
{
    public const string UpDamageEvent = "UpDamage";
    public const string EndDamageEvent = "EndDamage";

    public Action? upDamageTrigger;
    public Action? endDamageTrigger;

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = Node.Animator;
        if (_animator != null) _animator.EventRaised += OnAnimationEvent;
    }

    private void OnAnimationEvent(string name)
    {
        if (name == UpDamageEvent) UpDamage();
        else if (name == EndDamageEvent) EndDamage();
    }

    public void UpDamage() => upDamageTrigger?.Invoke();

    public void EndDamage() => endDamageTrigger?.Invoke();

    protected internal override Behaviour CloneBehaviour()
    {
        var copy = (DamageTextAnimation)base.CloneBehaviour();
        // The copy belongs to another node, so it must not hold on to the source's animator; Awake
        // sets the field from the node it runs on.
        copy._animator = null;
        return copy;
    }
}
