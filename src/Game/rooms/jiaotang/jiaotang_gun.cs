// The wooden gun: once fired it swings for good, and its swing sound is on while its own controller is in the swing.

namespace Nighthouse.Game;

public class jiaotang_gun : Behaviour
{
    public const string SwingState = "Base Layer.attack";

    [Required] public AnimationController? gongji;
    /// <summary>The fire request, written by the gun's button; never cleared.</summary>
    internal bool sheji;
    public AudioSource? fei;
    private AnimationController? animator;

    protected override void OnStart()
    {
        sheji = false;
        if (fei != null) fei.Enabled = false;
        animator = GetComponent<AnimationController>();
    }

    // The source plays when enabled, so only the first frame of the swing starts it; the line is written on every one.
    protected override void OnFrame()
    {
        if (sheji) gongji?.SetBool("attack", true);
        if (animator != null && animator.IsInState(0, SwingState))
        {
            if (fei != null) fei.Enabled = true;
            Log.Write("shengyin");
        }
    }
}
