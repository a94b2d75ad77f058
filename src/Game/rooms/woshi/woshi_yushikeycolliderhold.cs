// Holds the bathroom key behind the book unreachable until a second after the book has moved.
namespace Nighthouse.Game;

public class woshi_yushikeycolliderhold : DelayedColliderWatcher
{
    public woshi_shu03? woshishu03;

    protected override bool Watched => woshishu03 != null && woshishu03.isDoorOpen;
}
