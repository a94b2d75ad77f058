// The destroy volume: a monster walking in destroys its monster object, and a second later its set object.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public class chara02destroy : Behaviour
{
    public const float TidySeconds = 1f;

    public GameObject? chara02;
    public GameObject? chara02set;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.MonsterTag) return;
        World.Destroy(chara02);
        StartRoutine(removedestroy());
    }

    private IEnumerator<Wait> removedestroy()
    {
        yield return Wait.Seconds(TidySeconds);
        World.Destroy(chara02set);
    }
}
