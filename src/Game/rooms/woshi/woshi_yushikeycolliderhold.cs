// Holds the bathroom key behind the book unreachable until a second after the book has moved.

namespace Nighthouse.Game;

public class woshi_yushikeycolliderhold : DelayedColliderWatcher<woshi_yushikeycolliderhold>
{
    public woshi_shu03? woshishu03;
    public Collider? colder;

    public woshi_yushikeycolliderhold() : base(w => w.colder, w => w.woshishu03 is { isDoorOpen: true }) { }
}
