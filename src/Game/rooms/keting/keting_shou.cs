// The second placement socket: the right item shows the object placed on it; it stays a target.

namespace Nighthouse.Game;

public class keting_shou : RevealJiguan
{
    [Required] public GameObject? ketingshouObj;

    public keting_shou() : base(clearsKind: true, targetableFromSetUp: true) { }

    protected override GameObject? Content => ketingshouObj;
}
