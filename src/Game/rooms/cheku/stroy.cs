// The story panel: operated, it shows its hidden content for good and offers a rewarded video each time.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class stroy : RevealJiguan
{
    [Required] public GameObject? neirong;
    public AdMobvideo? uads;

    protected override bool SkipsBaseSetUp => true;
    protected override GameObject? Content => neirong;

    protected override void Shown() => uads?.Show();
}
