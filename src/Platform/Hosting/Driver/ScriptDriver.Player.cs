// Commands that act as or on the player: tap, ad, and the set-up commands place and aim.
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Hosting.Driver;

public sealed partial class ScriptDriver
{
    private IPlayerRig Rig()
    {
        IPlayerRig? inactive = null;
        foreach (var go in World.Objects)
            foreach (var c in go.Components)
                if (c is IPlayerRig rig && !c.IsDestroyed)
                {
                    if (go.ActiveInHierarchy) return rig;
                    inactive ??= rig;
                }
        return inactive ?? throw new ScriptError("the scene has no player (no component implements IPlayerRig)");
    }

    private void Place(Vector3 position, float? yaw)
    {
        var body = Rig().Body;
        body.Position = position;
        if (yaw is { } y)
        {
            var e = body.EulerAngles;
            body.EulerAngles = new Vector3(e.X, y, e.Z);
        }
    }

    /// <summary>The centre of the object's first collider (its own or a descendant's), else its position.</summary>
    private static Vector3 TargetPoint(GameObject go) => FirstColliderOf(go) is { } collider ? CentreOf(collider) : go.Transform.Position;

    private void Aim(string path)
    {
        var target = TargetPoint(Probe.Object(World, path));
        if (AimAt(Rig(), target) is { } problem) throw new CheckFailed($"cannot aim at {path}: {problem}");
    }

    /// <summary>Turns the body's yaw and the look pitch, as the look pad would, so the view's centre points at the target.</summary>
    private static string? AimAt(IPlayerRig rig, Vector3 target)
    {
        // The view may sit off the body's axis, so turning moves it: a few rounds settle the angles.
        float pitch = rig.Pitch;
        for (int round = 0; round < 4; round++)
        {
            var d = target - rig.View.Position;
            float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (horizontal < 1e-4f && MathF.Abs(d.Y) < 1e-4f) return "the view is at the target";
            var e = rig.Body.EulerAngles;
            if (horizontal > 1e-4f) rig.Body.EulerAngles = new Vector3(e.X, MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg, e.Z);
            // A positive pitch looks up; the view's local pitch is its negative.
            pitch = MathF.Atan2(d.Y, horizontal) * Mathx.Rad2Deg;
            if (pitch < rig.MinPitch - 1e-3f || pitch > rig.MaxPitch + 1e-3f)
                return $"it needs a look pitch of {pitch:0.#}°, outside [{rig.MinPitch:0.#}, {rig.MaxPitch:0.#}]";
            rig.Pitch = pitch;
            if (rig.View != rig.Body)
            {
                var v = rig.View.LocalEulerAngles;
                rig.View.LocalEulerAngles = new Vector3(-pitch, v.Y, 0f);
            }
        }
        return null;
    }

    /// <summary>A touch at the centre of the button's rect, began for one frame and ended the next, through the normal hit testing.</summary>
    private void Tap(string path)
    {
        var go = Probe.Object(World, path);
        var button = go.GetComponent<Button>() ?? throw new CheckFailed($"{path} is not a button");
        var rect = World.Ui.ScreenRectOf(go) ?? throw new CheckFailed($"{path} is not shown (inactive or on no live canvas)");
        var centre = UiLayout.Centre(rect);
        World.Input.QueueTouch(new Touch(0, centre, TouchPhase.Began));
        Frame();
        World.Input.QueueTouch(new Touch(0, centre, TouchPhase.Ended));
        Frame();
        var clicked = World.Ui.LastClicked;
        if (clicked == button) return;
        string why = !button.IsLive ? "it is disabled or gone"
            : !button.Interactable ? "it is not interactable"
            : clicked != null ? $"the tap reached {ObjectPaths.PathOf(clicked.GameObject)} instead"
            : "it is covered or input is blocked";
        throw new CheckFailed($"the tap at ({centre.X:0.#}, {centre.Y:0.#}) did not click {path}: {why}");
    }

    /// <summary>Acts on the ad stand-ins as the ad networks would; their events reach the game at the next frame.</summary>
    private void Ad(string what)
    {
        if (World.Ads.DriverCommand(what) is { } problem) throw new CheckFailed($"ad {what}: {problem}");
    }
}
