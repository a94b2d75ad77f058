// A door, lid or curtain driven by its animation controller: each operation flips isDoorOpen and the controller's bool.

namespace Nighthouse.Game;

/// <summary>
/// The controller's bool (<see cref="OpenParameter"/>, "isOpen" unless the class says otherwise) follows
/// <c>isDoorOpen</c>, and the kind is cleared, as for every animated door of the house.
/// </summary>
public abstract class AnimatedDoorJiguan : ToggleJiguan
{
    public AnimationController? animationController;

    private bool isDoorOpen;

    internal bool IsDoorOpen => isDoorOpen;

    protected sealed override ref bool Flag => ref isDoorOpen;

    protected override bool ClearsKind => true;

    /// <summary>The controller's bool parameter that shows the door open.</summary>
    protected virtual string OpenParameter => "isOpen";

    private protected sealed override void Follow(bool on) => animationController?.SetBool(OpenParameter, on);
}
