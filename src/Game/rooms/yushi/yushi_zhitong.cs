// The first paper holder: the roll placed on it shows, its base stops being a target, and a rewarded video is offered.

namespace Nighthouse.Game;

public class yushi_zhitong : RevealJiguan
{
    [Required] public GameObject? zhitongObj;
    [Required] public Collider? zhitongbase;
    public AdMobvideo? uads;

    public yushi_zhitong() : base(clearsKind: true, targetableFromSetUp: true) { }

    protected override GameObject? Content => zhitongObj;

    protected override void SetUp() => RoomTerms.Switch(zhitongbase, true);

    protected override void Shown()
    {
        RoomTerms.Switch(zhitongbase, false);
        uads?.Show();
    }
}
