// One mark of a step hint: the step it stands for, done once its watched object is in the state named.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>When a hint's step counts as done, read from the watched object.</summary>
public enum HintDone
{
    /// <summary>The object has left the room: an item picked up, a lock gone with its chest opened.</summary>
    Gone,
    /// <summary>The object's collider is off (or the object gone): a mechanism that has acted once.</summary>
    Off,
    /// <summary>The object is showing: a revealed note or book.</summary>
    Shown,
    /// <summary>The object's animation controller has "isOpen" set: a door that stands open.</summary>
    Opened,
}

public class HintStep : Behaviour
{
    [Required] public GameObject? watch;
    public HintDone doneWhen;

    public bool IsDone
    {
        get
        {
            var w = watch;
            bool there = w != null && !w.IsDestroyed && w.ActiveInHierarchy;
            return doneWhen switch
            {
                HintDone.Gone => !there,
                HintDone.Off => !there || w!.GetComponent<Collider>() is not { Enabled: true },
                HintDone.Shown => there,
                HintDone.Opened => w != null && !w.IsDestroyed && w.GetComponent<AnimationController>() is { } a && a.GetBool("isOpen"),
                _ => false,
            };
        }
    }
}
