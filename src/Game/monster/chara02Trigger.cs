// The activating volume: the player walking in brings the placement volume to life.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02Trigger : Behaviour
{
    [Required] public GameObject? chara02set;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == ChaseSteps.PlayerTag) chara02set?.SetActive(true);
    }
}
