// The chase of the monsters that turn back: the main one and the bathroom's differ only in their return volume and wait.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

/// <summary>
/// Rests beyond 6 m, walks within it, strikes within 1 m, and once the flag of the return volume
/// named <see cref="_returnVolumeName"/> is set walks to the retreat point and vanishes.
/// Abstract and generic, so a lookup of one chaser class never finds the other.
/// </summary>
public abstract class ReturningChaser<TReturn> : Behaviour where TReturn : Behaviour
{
    private readonly string _returnVolumeName;
    private readonly float _vanishSeconds;
    private readonly Func<TReturn, bool> _returning;

    private GameObject? player;
    private AnimationController? animator;
    private float attackDistance = 1f;
    private float moveDistance = 6f;
    public float speed = 3f;
    private TReturn? chara02_return;
    private Vector3 targetPos;
    private GameObject? chara02destroy;
    private NavAgent? agent;
    private AudioSource? m_AudioSource;
    public AudioClip?[] audios = Array.Empty<AudioClip?>();
    public GameObject? npc01;
    public GameObject? npc02;

    private bool _ready;

    protected ReturningChaser(string returnVolumeName, float vanishSeconds, Func<TReturn, bool> returning)
    {
        _returnVolumeName = returnVolumeName;
        _vanishSeconds = vanishSeconds;
        _returning = returning;
    }

    protected override void OnStart()
    {
        moveDistance = 6f;
        player = World.FindWithTag(ChaseSteps.PlayerTag);
        chara02destroy = World.FindWithTag(ChaseSteps.RetreatTag);
        animator = GetComponent<AnimationController>();
        chara02_return = World.FindByName(_returnVolumeName)?.GetComponent<TReturn>();
        agent = GetComponent<NavAgent>();
        m_AudioSource = GetComponent<AudioSource>();
        ChaseSteps.Quieten(m_AudioSource, npc01, npc02);
        _ready = new ChaseSteps.Needs(this)
            .RequirePlayer(player)
            .Require(chara02destroy != null, "an active object tagged \"chara02destroy\" (the retreat point)")
            .Require(chara02_return != null, $"an active object named \"{_returnVolumeName}\" with a {typeof(TReturn).Name}")
            .RequireOwn(animator, agent, m_AudioSource, audios)
            .AllPresent();
    }

    protected override void OnFrame()
    {
        if (!_ready) return;
        if (_returning(chara02_return!))
        {
            targetPos = chara02destroy!.Transform.Position;
            StartRoutine(chara02xiaoshi());
        }
        else
        {
            targetPos = player!.Transform.Position;
        }
        float d = ChaseSteps.FlattenFaceMeasure(Transform, ref targetPos);
        ChaseSteps.Rules(d, attackDistance, moveDistance, targetPos, Transform, animator!, agent!);
        ChaseSteps.SoundAndStrike(animator!, m_AudioSource!, audios, npc01, npc02);
    }

    private IEnumerator<Wait> chara02xiaoshi() => ChaseSteps.Vanish(World, GameObject, _vanishSeconds);
}
