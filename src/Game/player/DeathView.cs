// What the player sees while falling dead: the play interface gone, and the falling view turned up to the monster.
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// Sits on the interface the player controller shows at the moment of death (its TopUi, the red wash), so it wakes
/// with the death: from then on it keeps the play widgets (the top bar, the joystick, the bag button, the prompts) and
/// the bottom banner hidden, and over the fall it turns the falling view up to the face of the nearest monster, which
/// bends its head down to look back, so the last thing seen is what struck. The death's own sequence (the curtain, the
/// panel and its button) is left as it is.
/// </summary>
public class DeathView : Behaviour
{
    public const string MonsterTag = "Chara02";

    /// <summary>Widgets kept hidden while dead: shown again by their own code each frame, they are hidden again after it.</summary>
    public List<GameObject> hide = new();

    /// <summary>The view that falls (the player's camera), turned after its death animation each frame.</summary>
    [Required] public Transform? view;

    /// <summary>Seconds over which the view turns from the fall's own tilt to the monster's face.</summary>
    public float turnTime = 0.8f;

    /// <summary>How much of the fall's own tilt stays once the view has turned (0 looks straight at the face).</summary>
    public float keepTilt = 0.3f;

    /// <summary>Where the face is from the monster's "Head" pivot, in the head's own space (metres).</summary>
    public Vector3 faceOffset = new(0f, 0.19f, 0.1f);

    private Transform? _head;
    private float _dead;

    protected override void OnWake()
    {
        HideAll();
        World.Ads.Network.Banner?.Hide();
        _head = NearestHead();
    }

    protected override void OnLateFrame()
    {
        HideAll();
        if (view == null || _head == null || !_head.GameObject.ActiveInHierarchy) return;
        _dead += World.Time.DeltaTime;
        float t = Math.Clamp(_dead / MathF.Max(turnTime, 1e-3f), 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        float turn = eased * (1f - Math.Clamp(keepTilt, 0f, 1f));
        // It looks down at the fallen player, so its face, not its chin, is what the view turns up to.
        _head.Rotation = Quaternion.Slerp(_head.Rotation, Mathx.LookRotation(view.Position - _head.Position, _head.Rotation), eased);
        var face = _head.Position + Vector3.Transform(faceOffset, _head.Rotation);
        var look = Mathx.LookRotation(face - view.Position, view.Rotation);
        // The animations write both poses afresh every frame; this turns them, never adding up from frame to frame.
        view.Rotation = Quaternion.Slerp(view.Rotation, look, turn);
    }

    private void HideAll()
    {
        for (int i = 0; i < hide.Count; i++)
            if (hide[i] is { ActiveSelf: true } widget) widget.SetActive(false);
    }

    /// <summary>The nearest monster's head when the player dies (the one that struck, close by), or none.</summary>
    private Transform? NearestHead()
    {
        if (view == null) return null;
        Transform? best = null;
        float nearest = float.MaxValue;
        foreach (var monster in World.FindAllWithTag(MonsterTag))
        {
            var head = monster.Transform.Find("Head");
            if (head == null) continue;
            float d = Vector3.DistanceSquared(head.Position, view.Position);
            if (d < nearest)
            {
                nearest = d;
                best = head;
            }
        }
        return best;
    }
}
