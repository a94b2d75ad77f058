// The placement volume: a "chara02Trigger" collider entering places a copy of the monster; a "chara02remove" one removes it.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

/// <summary>
/// Two tagged colliders drive this, both handled in OnTriggerEnter. Placing copies chara02 at the
/// pose of chara02display, and a routine then destroys the placing collider. Removing destroys a
/// tagged monster and chara02set_ straight away, while two routines clear the remaining pieces
/// after TidySeconds.
/// </summary>
public class chara02set : Behaviour
{
    public const string PlaceTag = "chara02Trigger";
    public const string RemoveTag = "chara02remove";
    public const float TriggerRemoveSeconds = 0.3f;
    public const float TidySeconds = 1f;

    [Required] public GameObject? chara02;
    public Collider? chara02Trigger;
    [Required] public Collider? chara02display;
    public Collider? chara02remove;
    public GameObject? chara02set_;

    protected override void OnTriggerEnter(Collider other)
    {
        // With either reference unset nothing is placed, and the placing collider is kept too.
        if (other.Tag == PlaceTag && chara02 != null && chara02display != null)
        {
            var marker = chara02display.Transform;
            World.Copy(chara02, marker.Position, marker.Rotation);
            StartRoutine(Triggerdestroy());
        }
        if (other.Tag == RemoveTag)
        {
            // The lookup goes by tag, so the monster destroyed need not be the copy placed here.
            World.Destroy(World.FindWithTag(ChaseSteps.MonsterTag));
            // Both routines wait side by side, so the tidying comes about 1 s after the entry, not
            // 2 s.
            StartRoutine(removedestroy());
            StartRoutine(displaydestroy());
            World.Destroy(chara02set_);
        }
    }

    /// <summary>Removing the placing collider keeps the placement from firing again.</summary>
    private IEnumerator<Wait> Triggerdestroy()
    {
        yield return Wait.Seconds(TriggerRemoveSeconds);
        World.Destroy(chara02Trigger);
    }

    private IEnumerator<Wait> removedestroy()
    {
        yield return Wait.Seconds(TidySeconds);
        World.Destroy(chara02remove);
        World.Destroy(World.FindWithTag(ChaseSteps.SetTag));
    }

    private IEnumerator<Wait> displaydestroy()
    {
        yield return Wait.Seconds(TidySeconds);
        World.Destroy(chara02display);
    }
}
