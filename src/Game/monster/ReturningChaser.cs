// The chase of the monsters that turn back: the main one and the bathroom's differ only in their return volume and wait.

namespace Nighthouse.Game;

/// <summary>
/// Rests beyond 6 m, walks within it, strikes within 1 m, and once the flag of the return volume
/// named <see cref="_returnVolumeName"/> is set walks to the retreat point and vanishes.
/// Generic over the return volume's class, so each chaser holds the exact class of its own return volume.
/// </summary>
public abstract class ReturningChaser<TReturn> : RestingChaser where TReturn : Behaviour
{
    private readonly string _returnVolumeName;
    private readonly float _vanishSeconds;
    private readonly Func<TReturn, bool> _returning;

    private TReturn? chara02_return;
    private GameObject? chara02destroy;
    private Routine? _vanishing;

    protected ReturningChaser(string returnVolumeName, float vanishSeconds, Func<TReturn, bool> returning) : base(6f)
    {
        _returnVolumeName = returnVolumeName;
        _vanishSeconds = vanishSeconds;
        _returning = returning;
    }

    private protected override void SetUp(ChaseSteps.Needs needs)
    {
        base.SetUp(needs);
        chara02destroy = World.FindWithTag(ChaseSteps.RetreatTag);
        chara02_return = World.FindByName(_returnVolumeName)?.GetComponent<TReturn>();
        needs.Require(chara02destroy != null, "an active object tagged \"chara02destroy\" (the retreat point)")
            .Require(chara02_return != null, $"an active object named \"{_returnVolumeName}\" with a {typeof(TReturn).Name}");
    }

    private protected override Vector3 ChooseTarget(Vector3 player)
    {
        if (!_returning(chara02_return!)) return player;
        // The first of these routines to end removes the monster and its set, and the later ones would end with it:
        // one runs at a time (a new one once it was stopped, as hiding the monster does), so a retreat does not
        // allocate a routine every frame.
        if (_vanishing is not { IsDone: false }) _vanishing = StartRoutine(chara02xiaoshi());
        return chara02destroy!.Transform.Position;
    }

    private IEnumerator<Wait> chara02xiaoshi() => ChaseSteps.Vanish(World, GameObject, _vanishSeconds);
}
