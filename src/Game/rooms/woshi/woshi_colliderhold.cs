// Holds the chest's item unreachable until a second after the chest has opened.
namespace Nighthouse.Game;

public class woshi_colliderhold : DelayedColliderWatcher
{
    public woshi_xiangzi? woshixiangzi;

    protected override bool Watched => woshixiangzi != null && woshixiangzi.isDoorOpen;
}
