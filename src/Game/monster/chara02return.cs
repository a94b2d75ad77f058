// The return volume: the player walking in sets the flag on which the monster turns back.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02return : Behaviour
{
    public const string TouchedLine = "碰到Player了";

    public bool chara02_return;

    // Cleared on waking: an entry reported before the start step must not be undone by it.
    protected override void OnWake() => chara02_return = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.PlayerTag) return;
        chara02_return = true;
        Log.Write(TouchedLine);
    }
}
