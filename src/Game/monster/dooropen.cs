// The door volume: a monster inside holds the door open; the first monster to leave closes it.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class dooropen : Behaviour
{
    public const string IsOpen = "isOpen";
    public const string OpenLine = "opendoor";

    [Required] public AnimationController? animationController;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.MonsterTag) return;
        animationController?.SetBool(IsOpen, true);
        Log.Write(OpenLine);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag != ChaseSteps.MonsterTag) return;
        animationController?.SetBool(IsOpen, false);
        Log.Write(OpenLine);
    }
}
