// The code door's lock socket: used once, it shows its switch and stops being a target.

namespace Nighthouse.Game;

public class cangku_mimadoor : RevealJiguan
{
    [Required] public BoxCollider? Collider;
    [Required] public GameObject? onoffSiwtch;

    protected override GameObject? Content => onoffSiwtch;

    // The kind is kept; with its collider off the socket cannot be reached again.
    protected override void Shown() => RoomTerms.Switch(Collider, false);
}
