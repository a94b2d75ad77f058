// The pointing character: turns to the player, points when within reach, and is gone once the "zi" flag is set.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara01moveattack : Behaviour
{
    public const string Zhishi = "zhishi";

    private GameObject? player;
    private AnimationController? animator;
    public float attackDistance = 1f;
    private Vector3 targetPos;
    private chara02return? chara02_return;

    private bool _ready;

    protected override void OnStart()
    {
        player = World.FindWithTag(ChaseSteps.PlayerTag);
        animator = GetComponent<AnimationController>();
        chara02_return = World.FindByName(chara02moveattack.ReturnVolumeName)?.GetComponent<chara02return>();
        _ready = new ChaseSteps.Needs(this)
            .RequirePlayer(player)
            .Require(animator != null, "an AnimationController on its object")
            .Require(chara02_return != null, "an active object named \"zi\" with a chara02return")
            .AllPresent();
    }

    protected override void OnFrame()
    {
        if (!_ready) return;
        // Destroying takes effect at the end of the frame, so the rest of the step still runs.
        if (chara02_return!.chara02_return) World.Destroy(GameObject);
        targetPos = player!.Transform.Position;
        Transform.LookAt(targetPos);
        float d = Vector3.Distance(targetPos, Transform.Position);
        if (d <= attackDistance) animator!.SetBool(Zhishi, true);
        if (d >= attackDistance) animator!.SetBool(Zhishi, false);
    }
}
