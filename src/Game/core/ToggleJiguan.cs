// A mechanism whose every operation inverts one flag: doors, lids, sliding props, swinging leaves, switches.

namespace Nighthouse.Game;

/// <summary>
/// Each operation inverts <see cref="Flag"/>, lets the class and then its family base act on the new value, clears the
/// kind if the class says so and plays the door sound if the class has one. All of it happens inside the one call, so
/// the order among these steps shows nowhere. Abstract, so no lookup of one room class ever finds another.
/// </summary>
public abstract class ToggleJiguan : BaseJiguan
{
    private AudioSource? source;

    /// <summary>The flag each operation inverts, a field the class (or its family base) names as its room does.</summary>
    protected abstract ref bool Flag { get; }

    /// <summary>Clears its kind on every operation, so only the first one needs the item.</summary>
    protected virtual bool ClearsKind => false;

    /// <summary>The door sound played on each operation (the class's <c>OpenDoorSound</c>); none by default.</summary>
    protected virtual AudioClip? DoorSound => null;

    private protected override void WireUp()
    {
        base.WireUp();
        source = GetComponent<AudioSource>();
    }

    public sealed override void EventAniHappend()
    {
        ref bool flag = ref Flag;
        flag = !flag;
        Toggled(flag);
        Follow(flag);
        if (ClearsKind) ClearKind();
        RoomTerms.PlayDoorSound(source, DoorSound);
    }

    /// <summary>The family base's step on the new value (a controller's bool, a switch pulse).</summary>
    private protected virtual void Follow(bool on)
    {
    }

    /// <summary>The class's own steps after each flip, given the new value.</summary>
    protected virtual void Toggled(bool on)
    {
    }
}
