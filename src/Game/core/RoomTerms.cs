// Small steps the room mechanisms share: glide, swing, the door sound, the switch pulse, switching colliders.
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game;

public static class RoomTerms
{
    public const string ClickSwitch = "ClickSwitch";
    public const float SwitchPulseSeconds = 0.5f;
    public const string PlayerTag = "Player";

    /// <summary>
    /// Moves the world position a fixed fraction of the remaining way. There is no frame-time term, so the approach
    /// follows the frame rate and never quite arrives; call it once a frame. A paused game (time scale 0) holds it.
    /// </summary>
    public static void Glide(Transform t, Vector3 target, float fraction)
    {
        if (Paused(t)) return;
        t.Position = Mathx.Lerp(t.Position, target, fraction);
    }

    /// <summary>Turns the world rotation a fixed fraction of the remaining way (normalised linear interpolation); held while paused.</summary>
    public static void Swing(Transform t, Quaternion target, float fraction)
    {
        if (Paused(t)) return;
        t.Rotation = Quaternion.Normalize(Mathx.Lerp(t.Rotation, target, fraction));
    }

    /// <summary>Frame steps still run at a time scale of 0, but that is a pause: nothing in the world may move.</summary>
    public static bool Paused(Component c) => c.World.Time.TimeScale == 0f;

    /// <summary>The door sound: the clip once at volume 1 through the source found on the mechanism's own object.</summary>
    public static void PlayDoorSound(AudioSource? source, AudioClip? clip) => source?.PlayOneShot(clip, 1f);

    /// <summary>The first collider on the component's own object; switching it off makes a mechanism untargetable.</summary>
    public static Collider? OwnCollider(Component c) => c.GameObject.GetComponent<Collider>();

    public static void Switch(Collider? collider, bool on)
    {
        if (collider != null) collider.Enabled = on;
    }

    /// <summary>Switches the first collider of a named object, as the rooms do for an item a mechanism holds back.</summary>
    public static void SwitchCollider(GameObject? holder, bool on) => Switch(holder?.GetComponent<Collider>(), on);

    /// <summary>A routine: wait, then switch the collider. Start it with StartRoutine.</summary>
    public static IEnumerator<Wait> SwitchLater(Collider? collider, bool on, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Switch(collider, on);
    }

    /// <summary>
    /// A routine: after a wait one collider goes off (the mechanism done with), after a second wait another comes on
    /// (what it freed). Start it with StartRoutine.
    /// </summary>
    public static IEnumerator<Wait> HandOver(Collider? from, Collider? to, float fromAfter, float toAfter)
    {
        yield return Wait.Seconds(fromAfter);
        Switch(from, false);
        yield return Wait.Seconds(toAfter);
        Switch(to, true);
    }

    /// <summary>Whether a collider entering or leaving a volume is the player's (the tag compared exactly).</summary>
    public static bool IsPlayer(Collider other) => other.Tag == PlayerTag;

    /// <summary>The switch pulse: "ClickSwitch" true, half a second of game time, then false. Start it with StartRoutine.</summary>
    public static IEnumerator<Wait> SwitchPulse(AnimationController? animator)
    {
        animator?.SetBool(ClickSwitch, true);
        yield return Wait.Seconds(SwitchPulseSeconds);
        animator?.SetBool(ClickSwitch, false);
    }
}
