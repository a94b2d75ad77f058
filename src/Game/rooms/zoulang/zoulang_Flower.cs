// The flower mechanism: the right item shows the flower in place, offers a rewarded video and ends it as a target;
// any item tried on it, the wrong one too, sets the flag that frees its drawer.

namespace Nighthouse.Game;

public class zoulang_Flower : RevealJiguan
{
    [Required] public GameObject? zoulang_flower;
    private bool chouti;
    public AdMobvideo? uads;

    /// <summary>Read by the drawer that follows the flower.</summary>
    internal bool Chouti => chouti;

    public zoulang_Flower() : base(clearsKind: true, targetableFromSetUp: true) { }

    protected override GameObject? Content => zoulang_flower;

    protected override void SetUp() => chouti = false;

    // After the base's try, matched or refused: a refused item stays in the bag but still frees the drawer.
    public override void EventAniHappendWithKey(BagCell bagkey)
    {
        base.EventAniHappendWithKey(bagkey);
        chouti = true;
    }

    protected override void Shown()
    {
        uads?.Show();
        SwitchOwnCollider(false);
    }
}
