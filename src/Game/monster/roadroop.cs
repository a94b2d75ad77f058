// A road piece of the closing drive: scrolls backwards, jumps back to the start depth as it leaves the "triggerout"
// zone, and once the car has braked slows by 1 a frame from 2 s later until it stands.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class roadroop : Behaviour
{
    public const string WrapTag = "triggerout";
    public const float WrapX = 9.4f;

    public float speed = 1f;
    /// <summary>The marker whose local depth (z) the piece jumps back to.</summary>
    [Required] public GameObject? start;
    [Required] public cardown? cardown;

    // After the brake a new stop routine starts every frame; from 2 s on about one finishes a frame. A paused frame
    // starts none, or the road would drop to 0 at once when play resumed.
    protected override void OnFrame()
    {
        Transform.Translate(new Vector3(0f, 0f, -speed * World.Time.DeltaTime));
        if (cardown is { cardownbool: true } && !RoomTerms.Paused(this)) StartRoutine(stop());
        if (speed <= 0f) speed = 0f;
    }

    private IEnumerator<Wait> stop()
    {
        yield return Wait.Seconds(2f);
        speed = MathF.Max(speed - 1f, 0f);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag != WrapTag || start == null) return;
        Transform.Position = new Vector3(WrapX, 0f, start.Transform.LocalPosition.Z);
    }
}
