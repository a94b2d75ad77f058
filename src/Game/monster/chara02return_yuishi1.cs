// A return volume whose flag nothing reads: it only notes the player.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02return_yuishi1 : Behaviour
{
    public bool chara02_return;

    protected override void OnWake() => chara02_return = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.PlayerTag) return;
        chara02_return = true;
        Log.Write(chara02return.TouchedLine);
    }
}
