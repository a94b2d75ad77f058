// What every chaser of the house shares: its set-up, the target it flattens and faces, the walking sound and the strike.
using Nighthouse.Platform.Navigation;

namespace Nighthouse.Game;

/// <summary>
/// Set-up finds the player, the own controller, agent and audio source, quietens the source and the hit objects, and
/// checks that nothing it needs is missing (one error line, then idle). Every frame: the class chooses the target,
/// which is flattened to the monster's height, faced and measured; the class's rules act on the distance; then the
/// walking sound and the strike. Abstract, so a lookup of one chaser class never finds another.
/// </summary>
public abstract class Chaser : Behaviour
{
    private GameObject? player;
    private AnimationController? animator;
    /// <summary>Not read: the monster walks at its navigation agent's own speed.</summary>
    public float speed = 3f;
    private Vector3 targetPos;
    private NavAgent? agent;
    private AudioSource? m_AudioSource;
    public AudioClip?[] audios = Array.Empty<AudioClip?>();
    public GameObject? npc01;
    public GameObject? npc02;

    private bool _ready;

    // Found at set-up; the rules run only once everything was found, a trigger report may come before that.
    private protected AnimationController Animator => animator!;
    private protected NavAgent Agent => agent!;
    private protected AnimationController? FoundAnimator => animator;
    private protected NavAgent? FoundAgent => agent;

    protected sealed override void OnStart()
    {
        player = World.FindWithTag(ChaseSteps.PlayerTag);
        animator = GetComponent<AnimationController>();
        agent = GetComponent<NavAgent>();
        m_AudioSource = GetComponent<AudioSource>();
        ChaseSteps.Quieten(m_AudioSource, npc01, npc02);
        var needs = new ChaseSteps.Needs(this).RequirePlayer(player);
        SetUp(needs);
        _ready = needs.RequireOwn(animator, agent, m_AudioSource, audios).AllPresent();
    }

    /// <summary>The class's own set-up steps and what they need from the scene.</summary>
    private protected virtual void SetUp(ChaseSteps.Needs needs)
    {
    }

    protected sealed override void OnFrame()
    {
        if (!_ready) return;
        targetPos = ChooseTarget(player!.Transform.Position);
        float d = ChaseSteps.FlattenFaceMeasure(Transform, ref targetPos);
        Rules(d, targetPos);
        ChaseSteps.SoundAndStrike(animator!, m_AudioSource!, audios, npc01, npc02);
    }

    /// <summary>The point chased this frame: the player, unless the class turns back.</summary>
    private protected virtual Vector3 ChooseTarget(Vector3 player) => player;

    /// <summary>The class's strike, chase and rest rules on the horizontal distance to the flattened target.</summary>
    private protected abstract void Rules(float d, Vector3 targetPos);
}
