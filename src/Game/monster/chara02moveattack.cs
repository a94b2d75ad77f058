// The house's monster: rests until the player is within 6 m, walks to it, strikes within 1 m, and retreats on the "zi" flag.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public class chara02moveattack : Behaviour
{
    public const string ReturnVolumeName = "zi";
    public const float VanishSeconds = 3f;

    private GameObject? player;
    private AnimationController? animator;
    private float attackDistance = 1f;
    private float moveDistance = 6f;
    public float speed = 3f;
    private chara02return? chara02_return;
    private Vector3 targetPos;
    private GameObject? chara02destroy;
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
        chara02destroy = World.FindWithTag(ChaseSteps.RetreatTag);
        animator = GetComponent<AnimationController>();
        chara02_return = World.FindByName(ReturnVolumeName)?.GetComponent<chara02return>();
        agent = GetComponent<NavAgent>();
        m_AudioSource = GetComponent<AudioSource>();
        ChaseSteps.Quieten(m_AudioSource, npc01, npc02);
        _ready = new ChaseSteps.Needs(this)
            .RequirePlayer(player)
            .Require(chara02destroy != null, "an active object tagged \"chara02destroy\" (the retreat point)")
            .Require(chara02_return != null, "an active object named \"zi\" with a chara02return")
            .RequireOwn(animator, agent, m_AudioSource, audios)
            .AllPresent();
    }

    protected override void OnFrame()
    {
        if (!_ready) return;
        if (chara02_return!.chara02_return)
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

    private IEnumerator<Wait> chara02xiaoshi() => ChaseSteps.Vanish(World, GameObject, VanishSeconds);
}
