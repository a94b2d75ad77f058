// A hand of the church clock: each press steps it once about its own X axis on the next frame, with a small pull.
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game;

public class jiaotang_clock : ToggleJiguan
{
    private bool isOpen;
    private float rotateSpeed = 2f;
    private Quaternion targetAngels;
    /// <summary>The step of one press, in degrees about the hand's own X axis.</summary>
    public float x;

    protected override bool SkipsBaseSetUp => true;
    protected override ref bool Flag => ref isOpen;

    protected override void SetUp() => targetAngels = Mathx.Euler(x + 30f, 0f, 0f);

    // The press only flips the pending step, so two presses before this frame cancel. A paused frame keeps the
    // step pending: nothing in the world moves while the game is paused.
    protected override void OnFrame()
    {
        if (!isOpen || RoomTerms.Paused(this)) return;
        Transform.Rotate(new Vector3(x, 0f, 0f));
        Transform.Rotation = Mathx.Slerp(Transform.Rotation, targetAngels, rotateSpeed * World.Time.DeltaTime);
        isOpen = false;
    }
}
