// The church's monster: follows the player from any distance, and once the wood gun hits it, hangs pinned on the gun.

namespace Nighthouse.Game;

public class chara02moveattack_jiaotang : Chaser
{
    public float attackDistance = 1f;
    /// <summary>Not read: the church monster has no rest rule.</summary>
    public float moveDistance = 3f;
    private Vector3 target;

    public chara02moveattack_jiaotang() => speed = 1f;

    private protected override Vector3 ChooseTarget(Vector3 player)
    {
        target = Vector3.Zero;
        return player;
    }

    /// <summary>No rest rule: inside strike range the destination stays the player, and a pinned monster faces the origin.</summary>
    private protected override void Rules(float d, Vector3 targetPos)
    {
        if (d <= attackDistance)
        {
            Animator.SetBool(ChaseSteps.Attackbool, true);
            Animator.SetBool(ChaseSteps.Walk, false);
            Agent.SetDestination(targetPos);
        }
        if (d >= attackDistance)
        {
            Animator.SetBool(ChaseSteps.Walk, true);
            Animator.SetBool(ChaseSteps.Attackbool, false);
            Agent.SetDestination(targetPos);
        }
        if (Agent.Speed == 0f) Transform.LookAt(target);
    }

    /// <summary>The wood-gun hit: the hit reaction, the agent stopped for good, and the monster carried by the gun.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ChaseSteps.WoodGunTag) return;
        var animator = FoundAnimator;
        animator?.SetBool(ChaseSteps.Damege, true);
        animator?.SetBool(ChaseSteps.Walk, false);
        animator?.SetBool(ChaseSteps.Attackbool, false);
        if (FoundAgent != null) FoundAgent.Speed = 0f;
        Transform.LookAt(target);
        var gun = World.FindByName(ChaseSteps.WoodGunName);
        if (gun == null)
        {
            Log.Error($"{GameObject.Path}: chara02moveattack_jiaotang: no active object named \"{ChaseSteps.WoodGunName}\" to hang on");
            return;
        }
        Transform.SetParent(gun.Transform);
        Transform.Position = gun.Transform.Position;
    }
}
