// The church's monster: follows the player from any distance, and once the wood gun hits it, hangs pinned on the gun.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02moveattack_jiaotang : Behaviour
{
    public const string WoodGunTag = "JiaoTang_WoodGun";
    public const string WoodGunName = "JiaoTang_WoodGun";

    private GameObject? player;
    private AnimationController? animator;
    public float attackDistance = 1f;
    public float moveDistance = 3f;
    public float speed = 1f;
    private Vector3 targetPos;
    private Vector3 target;
    private NavAgent? agent;
    private AudioSource? m_AudioSource;
    public AudioClip?[] audios = Array.Empty<AudioClip?>();
    public GameObject? npc01;
    public GameObject? npc02;

    private bool _ready;

    protected override void OnStart()
    {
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

    /// <summary>No rest rule: inside strike range the destination stays the player, and a pinned monster faces the origin.</summary>
    protected override void OnFrame()
    {
        if (!_ready) return;
        target = Vector3.Zero;
        targetPos = player!.Transform.Position;
        float d = ChaseSteps.FlattenFaceMeasure(Transform, ref targetPos);
        if (d <= attackDistance)
        {
            animator!.SetBool(ChaseSteps.Attackbool, true);
            animator.SetBool(ChaseSteps.Walk, false);
            agent!.SetDestination(targetPos);
        }
        if (d >= attackDistance)
        {
            animator!.SetBool(ChaseSteps.Walk, true);
            animator.SetBool(ChaseSteps.Attackbool, false);
            agent!.SetDestination(targetPos);
        }
        if (agent!.Speed == 0f) Transform.LookAt(target);
        ChaseSteps.SoundAndStrike(animator!, m_AudioSource!, audios, npc01, npc02);
    }

    /// <summary>The wood-gun hit: the hit reaction, the agent stopped for good, and the monster carried by the gun.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != WoodGunTag) return;
        animator?.SetBool(ChaseSteps.Damege, true);
        animator?.SetBool(ChaseSteps.Walk, false);
        animator?.SetBool(ChaseSteps.Attackbool, false);
        if (agent != null) agent.Speed = 0f;
        Transform.LookAt(target);
        var gun = World.FindByName(WoodGunName);
        if (gun == null)
        {
            Log.Error($"{GameObject.Path}: chara02moveattack_jiaotang: no active object named \"{WoodGunName}\" to hang on");
            return;
        }
        Transform.SetParent(gun.Transform);
        Transform.Position = gun.Transform.Position;
    }
}
