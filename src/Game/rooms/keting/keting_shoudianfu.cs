// The first placement socket: the right item shows the object placed on it; it stays a target.

namespace Nighthouse.Game;

public class keting_shoudianfu : RevealJiguan
{
    public GameObject? ketingshoudianfuObj;

    protected override GameObject? Content => ketingshoudianfuObj;
    protected override bool ClearsKind => true;
    protected override bool TargetableFromSetUp => true;
}
