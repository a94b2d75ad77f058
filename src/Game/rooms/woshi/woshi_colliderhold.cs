// Holds the chest's item unreachable until a second after the chest has opened.
using Nighthouse.Platform.Physics;

namespace Nighthouse.Game;

public class woshi_colliderhold : DelayedColliderWatcher
{
    public woshi_xiangzi? woshixiangzi;
    public Collider? colder;

    protected override Collider? Held => colder;
    protected override bool Watched => woshixiangzi is { isDoorOpen: true };
}
