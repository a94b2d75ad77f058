// The second placement socket: the right item shows the object placed on it; it stays a target.

namespace Nighthouse.Game;

public class keting_shou : RevealJiguan
{
    public GameObject? ketingshouObj;

    protected override GameObject? Content => ketingshouObj;
    protected override bool ClearsKind => true;
    protected override bool TargetableFromSetUp => true;
}
