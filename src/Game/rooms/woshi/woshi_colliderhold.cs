// Holds the chest's item unreachable until a second after the chest has opened.

namespace Nighthouse.Game;

public class woshi_colliderhold : DelayedColliderWatcher<woshi_colliderhold>
{
    public woshi_xiangzi? woshixiangzi;
    public Collider? colder;

    public woshi_colliderhold() : base(w => w.colder, w => w.woshixiangzi is { isDoorOpen: true }) { }
}
