// The bath water: every frame it drains, a lowering of 5 mm is due 3 s later; it has no lower limit.
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game;

public class yushi_water : Behaviour
{
    /// <summary>Written by the tap: true while the water drains.</summary>
    public bool isMove;
    private Vector3 movePosition;
    [Required] public AudioSource? fangshui;

    protected override void OnStart()
    {
        isMove = false;
        if (fangshui != null) fangshui.Enabled = false;
    }

    // One routine a frame, each living 3 s: about 180 pending at 60 frames a second. A paused frame starts none,
    // so the water does not go on sinking for the frames of a pause once play resumes.
    protected override void OnFrame()
    {
        if (isMove && !RoomTerms.Paused(this)) StartRoutine(Lower());
    }

    private IEnumerator<Wait> Lower()
    {
        yield return Wait.Seconds(3f);
        movePosition = Transform.Position - new Vector3(0f, 0.5f, 0f);
        Transform.Position = Mathx.Lerp(Transform.Position, movePosition, 0.01f);
        // The source plays when enabled; enabling it again while it is enabled does nothing.
        if (fangshui != null) fangshui.Enabled = true;
    }
}
