// A monster that never retreats: the main chaser's rules, always after the player.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02moveattack2 : Behaviour
{
    private GameObject? player;
    private AnimationController? animator;
    private float attackDistance = 1f;
    private float moveDistance = 6f;
    public float speed = 3f;
    private Vector3 targetPos;
    private NavAgent? agent;
    private AudioSource? m_AudioSource;
    public AudioClip?[] audios = Array.Empty<AudioClip?>();
    public GameObject? npc01;
    public GameObject? npc02;

    private bool _ready;

    protected override void OnStart()
    {
        moveDistance = 6f;
        player = World.FindWithTag(ChaseSteps.PlayerTag);
        animator = GetComponent<AnimationController>();
        agent = GetComponent<NavAgent>();
        m_AudioSource = GetComponent<AudioSource>();
        ChaseSteps.Quieten(m_AudioSource, npc01, npc02);
        _ready = new ChaseSteps.Needs(this)
            .RequirePlayer(player)
            .RequireOwn(animator, agent, m_AudioSource, audios)
            .AllPresent();
    }

    protected override void OnFrame()
    {
        if (!_ready) return;
        targetPos = player!.Transform.Position;
        float d = ChaseSteps.FlattenFaceMeasure(Transform, ref targetPos);
        ChaseSteps.Rules(d, attackDistance, moveDistance, targetPos, Transform, animator!, agent!);
        ChaseSteps.SoundAndStrike(animator!, m_AudioSource!, audios, npc01, npc02);
    }
}
