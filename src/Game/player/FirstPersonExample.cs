// The player: look pad turns the body and tilts the camera, the joystick walks it, footsteps, death and game over.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public class FirstPersonExample : Behaviour, IPlayerRig
{
    public const float LookSensitivity = 12f;
    public const float MinRotation = -80f;
    public const float MaxRotation = 60f;
    public const float GroundFactor = 3f;
    public const float FallSpeed = 10f;
    public const float GameOverWait = 2f;
    public const string FatalTag = "NPC";

    /// <summary>The most either look axis turns in one frame, in axis units: a whole turn, beyond any hand or mouse.</summary>
    public const float MaxLookPerFrame = 360f / LookSensitivity;

    public Transform? myTransform;
    public Transform? cameraTransform;
    public CharacterMover? controller;
    public float rotation;
    [Required] public AudioSource? Footstep;
    [Required] public GameObject? Curtain;
    [Required] public GameObject? TopUi;
    public bool isDeath;

    // The last pose that was finite, put back if anything ever makes the body's pose NaN or infinite.
    private Vector3 _goodPosition;
    private Quaternion _goodRotation = Quaternion.Identity;
    private bool _hasGoodPose;

    protected override void OnWake()
    {
        myTransform = Transform;
        cameraTransform = (World.FindWithTag(Camera.MainTag)?.GetComponent<Camera>() ?? Camera.Main(World))?.Transform;
        controller = GetComponent<CharacterMover>();
    }

    /// <summary>Look step: no frame-time factor, so the turn per frame follows the axis alone.</summary>
    protected override void OnFrame()
    {
        var look = Bounded(World.Input.GetAxis("Touchpad"), MaxLookPerFrame);
        // Frame steps run at a time scale of 0 too, but that is a pause: the view holds still.
        if (isDeath || World.Time.TimeScale == 0f) return;
        myTransform?.Rotate(new Vector3(0f, LookSensitivity * look.X, 0f));
        rotation = Math.Clamp(float.IsFinite(rotation) ? rotation + LookSensitivity * look.Y : 0f, MinRotation, MaxRotation);
        ApplyPitch();
        KeepPoseFinite();
    }

    /// <summary>
    /// Input as the controller takes it: a value that is not a number counts as none, and each part is held to
    /// what the device can give, so no input (a script's, a broken device's) can turn the pose into NaN or carry
    /// the body through a wall in one step.
    /// </summary>
    private static Vector2 Bounded(Vector2 v, float limit) => new(Bounded(v.X, limit), Bounded(v.Y, limit));

    private static float Bounded(float v, float limit) => float.IsFinite(v) ? Math.Clamp(v, -limit, limit) : 0f;

    private void KeepPoseFinite()
    {
        if (myTransform == null) return;
        var p = myTransform.Position;
        var r = myTransform.Rotation;
        if (float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(r.X + r.Y + r.Z + r.W))
        {
            (_goodPosition, _goodRotation, _hasGoodPose) = (p, r, true);
            return;
        }
        Log.Warning($"the player's pose became {p}, {r}; it is put back to the last finite one");
        myTransform.SetPositionAndRotation(_hasGoodPose ? _goodPosition : Vector3.Zero, _hasGoodPose ? _goodRotation : Quaternion.Identity);
    }

    private void ApplyPitch()
    {
        if (cameraTransform == null) return;
        cameraTransform.LocalEulerAngles = new Vector3(-rotation, cameraTransform.LocalEulerAngles.Y, 0f);
    }

    /// <summary>Walk step, then footstep step (which also runs after death).</summary>
    protected override void OnFixedStep()
    {
        // Per part, not as a length: a diagonal of the keys (1, 1) walks faster, as it always has.
        var walk = Bounded(World.Input.GetAxis("Joystick"), 1f);
        float h = walk.X, v = walk.Y;
        if (!isDeath && controller != null && myTransform != null)
        {
            bool grounded = controller.IsGrounded;
            // Not normalised: a diagonal joystick walks faster.
            var d = myTransform.Forward * v + myTransform.Right * h;
            var velocity = grounded
                ? new Vector3(GroundFactor * d.X, -FallSpeed * GroundFactor, GroundFactor * d.Z)
                : new Vector3(d.X, -FallSpeed, d.Z);
            controller.Move(velocity * World.Time.FixedDeltaTime);
            KeepPoseFinite();
        }
        if (Footstep != null) Footstep.Enabled = h != 0f || v != 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != FatalTag) return;
        TopUi?.SetActive(true);
        isDeath = true;
        var deathMotion = cameraTransform?.GameObject.GetComponent<AnimationController>();
        if (deathMotion != null) deathMotion.Enabled = true;
        StartRoutine(GameOver());
    }

    private IEnumerator<Wait> GameOver()
    {
        yield return Wait.Seconds(GameOverWait);
        Curtain?.SetActive(true);
        yield return Wait.Seconds(GameOverWait);
        if (Curtain != null && Curtain.Transform.ChildCount > 0) Curtain.Transform.GetChild(0).GameObject.SetActive(true);
    }

    // ---- the rig as the driver's set-up commands see it ------------------------------------

    Transform IPlayerRig.Body => myTransform ?? Transform;

    Transform IPlayerRig.View => cameraTransform ?? Transform;

    float IPlayerRig.Pitch
    {
        get => rotation;
        set
        {
            rotation = Math.Clamp(value, MinRotation, MaxRotation);
            ApplyPitch();
        }
    }

    float IPlayerRig.MinPitch => MinRotation;

    float IPlayerRig.MaxPitch => MaxRotation;

    Transform IPlayerRig.RayOrigin => Ray()?.Transform ?? cameraTransform ?? Transform;

    float IPlayerRig.RayLength => Ray()?.PickDistance ?? 1f;

    private PickupRay? Ray() =>
        (cameraTransform ?? Transform).GameObject.GetComponentInChildren<PickupRay>(includeInactive: true)
        ?? World.FindComponent<PickupRay>();
}
