// The last-stage mechanism in the car: operated, it leaves the house for the scene at position 3 of the scene list.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class laststage : BaseJiguan
{
    public const int LastStageScene = 3;

    // The load takes effect after this frame's steps, so clearing the kind afterwards still happens here.
    public override void EventAniHappend()
    {
        World.RequestLoad(LastStageScene);
        ClearKind();
    }
}
