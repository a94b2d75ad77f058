// The bathroom's return volume: sets its flag and brings out the toilet monster.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02return_yuishi : Behaviour
{
    public bool chara02_return;
    public GameObject? cesuo_chara02;

    protected override void OnWake() => chara02_return = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.PlayerTag) return;
        chara02_return = true;
        Log.Write(chara02return.TouchedLine);
        cesuo_chara02?.SetActive(true);
    }
}
