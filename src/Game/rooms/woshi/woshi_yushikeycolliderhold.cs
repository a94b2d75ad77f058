// Holds the bathroom key behind the book unreachable until a second after the book has moved.
using Nighthouse.Platform.Physics;

namespace Nighthouse.Game;

public class woshi_yushikeycolliderhold : DelayedColliderWatcher
{
    public woshi_shu03? woshishu03;
    public Collider? colder;

    protected override Collider? Held => colder;
    protected override bool Watched => woshishu03 is { isDoorOpen: true };
}
