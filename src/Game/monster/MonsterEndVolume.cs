// What the destroy and removal volumes share: a collider of one tag entering ends the monster, and a second later its set.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public abstract class MonsterEndVolume : Behaviour
{
    public const float TidySeconds = 1f;

    public GameObject? chara02;
    public GameObject? chara02set;

    /// <summary>The tag of the collider whose entry ends the monster.</summary>
    private protected abstract string EndsOn { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != EndsOn) return;
        World.Destroy(chara02);
        StartRoutine(removedestroy());
    }

    private IEnumerator<Wait> removedestroy()
    {
        yield return Wait.Seconds(TidySeconds);
        World.Destroy(chara02set);
    }
}
