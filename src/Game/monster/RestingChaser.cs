// The chasers with a rest rule: strike within 1 m, walk within the chase range, rest beyond it.

namespace Nighthouse.Game;

/// <summary>
/// The chase range is the one thing these chasers differ in besides turning back; set-up sets it again (the first
/// set-up step), so it holds whatever wrote the field before.
/// </summary>
public abstract class RestingChaser : Chaser
{
    private readonly float _chaseRange;
    private float attackDistance = 1f;
    private float moveDistance;

    protected RestingChaser(float chaseRange)
    {
        _chaseRange = chaseRange;
        moveDistance = chaseRange;
    }

    private protected override void SetUp(ChaseSteps.Needs needs) => moveDistance = _chaseRange;

    private protected sealed override void Rules(float d, Vector3 targetPos) =>
        ChaseSteps.Rules(d, attackDistance, moveDistance, targetPos, Transform, Animator, Agent);
}
