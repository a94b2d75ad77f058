// The steps every chaser shares: flatten-face-measure, the strike/chase/rest rules, the walking sound and the strike.
using Nighthouse.Platform.Navigation;

namespace Nighthouse.Game;

internal static class ChaseSteps
{
    public const string PlayerTag = "Player";
    public const string MonsterTag = "Chara02";
    public const string RetreatTag = "chara02destroy";
    public const string SetTag = "chara02set";
    public const string WalkState = "Base Layer.chara02_walk";
    public const string AttackState = "Base Layer.chara02_attack01";
    public const string Walk = "Walk";
    public const string Attackbool = "Attackbool";
    public const string Damege = "damege";
    /// <summary>The church gun's swinging part: its tag pins the church monster, its name is what it hangs on.</summary>
    public const string WoodGunTag = "JiaoTang_WoodGun";
    public const string WoodGunName = "JiaoTang_WoodGun";

    /// <summary>Puts the target in the monster's horizontal plane, turns the monster to it and gives the distance.</summary>
    public static float FlattenFaceMeasure(Transform self, ref Vector3 targetPos)
    {
        var at = self.Position;
        targetPos.Y = at.Y;
        self.LookAt(targetPos);
        return Vector3.Distance(targetPos, at);
    }

    /// <summary>
    /// Strike, chase and rest, tested one after another on the same distance; a later rule overrides an earlier one,
    /// so at exactly the strike range the monster walks and at exactly the chase range it rests.
    /// </summary>
    public static void Rules(float d, float attackDistance, float moveDistance, Vector3 targetPos,
        Transform self, AnimationController animator, NavAgent agent)
    {
        if (d <= attackDistance)
        {
            animator.SetBool(Attackbool, true);
            animator.SetBool(Walk, false);
            agent.SetDestination(self.Position);
        }
        if (attackDistance <= d && d <= moveDistance)
        {
            animator.SetBool(Walk, true);
            animator.SetBool(Attackbool, false);
            agent.SetDestination(targetPos);
        }
        if (d >= moveDistance)
        {
            animator.SetBool(Walk, false);
            animator.SetBool(Attackbool, false);
            agent.SetDestination(self.Position);
        }
    }

    /// <summary>
    /// The walking sound follows the walk state; the strike state switches the hit objects on (they are never switched
    /// off again) and plays the strike clip. In the strike state the source is disabled and enabled in one call, which
    /// the source carries on through rather than restarting.
    /// </summary>
    public static void SoundAndStrike(AnimationController animator, AudioSource source, AudioClip?[] audios,
        GameObject? npc01, GameObject? npc02)
    {
        if (animator.IsInState(0, WalkState))
        {
            source.Enabled = true;
            source.Clip = audios[0];
        }
        else
        {
            source.Enabled = false;
        }
        if (animator.IsInState(0, AttackState))
        {
            npc01?.SetActive(true);
            npc02?.SetActive(true);
            source.Enabled = true;
            source.Clip = audios[1];
        }
    }

    /// <summary>
    /// The disappearance of a returning monster: after the wait, the monster and the object tagged "chara02set" (if any).
    /// One is started every frame the flag is seen, and destroying the monster ends them all, so it is gone that long
    /// after the first.
    /// </summary>
    public static IEnumerator<Wait> Vanish(World world, GameObject monster, float seconds)
    {
        yield return Wait.Seconds(seconds);
        world.Destroy(monster);
        world.Destroy(world.FindWithTag(SetTag));
    }

    /// <summary>Set-up steps 7 and 8: the own source loops and starts disabled; the hit objects start inactive.</summary>
    public static void Quieten(AudioSource? source, GameObject? npc01, GameObject? npc02)
    {
        if (source != null)
        {
            source.Loop = true;
            source.Enabled = false;
        }
        npc01?.SetActive(false);
        npc02?.SetActive(false);
    }

    /// <summary>
    /// Collects what a chaser needs and did not find. A missing piece is a scene error; rather than failing every frame,
    /// the chaser writes one error line naming every missing piece and stays idle.
    /// </summary>
    public sealed class Needs(Component owner)
    {
        private readonly List<string> _missing = new();

        public Needs Require(bool present, string what)
        {
            if (!present) _missing.Add(what);
            return this;
        }

        public Needs RequirePlayer(GameObject? player) => Require(player != null, "an active object tagged \"Player\"");

        public Needs RequireOwn(AnimationController? a, NavAgent? n, AudioSource? s, AudioClip?[]? audios)
        {
            Require(a != null, "an AnimationController on its object");
            Require(n != null, "a NavAgent on its object");
            Require(s != null, "an AudioSource on its object");
            Require(audios is { Length: >= 2 }, "two clips in audios (walking, strike)");
            return this;
        }

        /// <summary>True when nothing is missing; otherwise logs the one error line.</summary>
        public bool AllPresent()
        {
            if (_missing.Count == 0) return true;
            Log.Error($"{owner.GameObject.Path}: {owner.GetType().Name} stays idle: missing {string.Join("; ", _missing)}");
            return false;
        }
    }
}
