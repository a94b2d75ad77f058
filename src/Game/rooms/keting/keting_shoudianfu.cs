// The first placement socket: the right item shows the object placed on it; it stays a target.

namespace Nighthouse.Game;

public class keting_shoudianfu : RevealJiguan
{
    [Required] public GameObject? ketingshoudianfuObj;

    public keting_shoudianfu() : base(clearsKind: true, targetableFromSetUp: true) { }

    protected override GameObject? Content => ketingshoudianfuObj;
}
