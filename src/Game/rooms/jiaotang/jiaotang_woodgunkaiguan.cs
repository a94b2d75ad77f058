// The wooden gun's switch socket: the right item shows the switch; any item tried on it switches off its box.

namespace Nighthouse.Game;

public class jiaotang_woodgunkaiguan : RevealJiguan
{
    [Required] public GameObject? onoffSiwtch;
    [Required] public Collider? box;

    public jiaotang_woodgunkaiguan() : base(clearsKind: true) { }

    protected override GameObject? Content => onoffSiwtch;

    // A wrong item is refused by the base and kept, and still switches the box off.
    public override void EventAniHappendWithKey(BagCell bagkey)
    {
        base.EventAniHappendWithKey(bagkey);
        RoomTerms.Switch(box, false);
    }
}
