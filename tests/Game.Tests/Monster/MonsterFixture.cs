// Monsters, return volumes and movers built in code, with a small graph whose states follow the parameters at once.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Monster;

internal sealed class MonsterRig
{
    public required GameObject Root { get; init; }
    public required Behaviour Chaser { get; init; }
    public required AnimationController Animator { get; init; }
    public required NavAgent Agent { get; init; }
    public required AudioSource Source { get; init; }
    public required GameObject Npc01 { get; init; }
    public required GameObject Npc02 { get; init; }

    public bool Walk => Animator.GetBool("Walk");
    public bool Attack => Animator.GetBool("Attackbool");
}

internal static class MonsterFixture
{
    public static readonly AudioClip WalkClip = new("monster_walk", new float[4000], 1000);
    public static readonly AudioClip StrikeClip = new("strike", new float[4000], 1000);

    /// <summary>
    /// Idle, walk, strike and hit reaction; every transition is instant, so a parameter set in one frame shows as the
    /// state the chaser reads in the next. The hit reaction has no way out.
    /// </summary>
    public static AnimationGraph Graph()
    {
        var parameters = new[] { new AnimationParameter("Walk", false), new AnimationParameter("Attackbool", false), new AnimationParameter("damege", false) };
        const string layer = AnimationGraph.BaseLayerName;
        var states = new[]
        {
            new AnimationState("chara02_idle", layer, null, 1f),
            new AnimationState("chara02_walk", layer, null, 1f),
            new AnimationState("chara02_attack01", layer, null, 1f),
            new AnimationState("chara02_damage", layer, null, 1f),
        };
        var any = new[]
        {
            new AnimationTransition(3, [new AnimationCondition(2, true)], null, 0f),
        };
        var rest = new AnimationTransition(0, [new AnimationCondition(0, false), new AnimationCondition(1, false)], null, 0f);
        var toWalk = new AnimationTransition(1, [new AnimationCondition(0, true)], null, 0f);
        var toAttack = new AnimationTransition(2, [new AnimationCondition(1, true)], null, 0f);
        states[0].Transitions.AddRange([toAttack, toWalk]);
        states[1].Transitions.AddRange([toAttack, rest]);
        states[2].Transitions.AddRange([toWalk, rest]);
        return new AnimationGraph("monster_fixture", parameters, [new AnimationLayer(layer, states, 0, any)]);
    }

    /// <summary>A monster with chaser T; its agent stands still unless given a speed, so distances stay as placed.</summary>
    public static MonsterRig Monster<T>(World world, Vector3 at, float agentSpeed = 0f, string name = "Monster") where T : Behaviour, new()
    {
        world.BeginDeferredWake();
        try
        {
            var root = world.CreateObject(name);
            root.Tag = "Chara02";
            root.Transform.Position = at;
            root.AddComponent<KinematicBody>();
            var body = root.AddComponent<CapsuleCollider>();
            body.IsTrigger = true;
            body.Radius = 0.3f;
            body.Height = 2.2f;
            body.Center = new Vector3(0f, 1.1f, 0f);
            var agent = root.AddComponent<NavAgent>();
            agent.Speed = agentSpeed;
            agent.StoppingDistance = 0.6f;
            var animator = root.AddComponent<AnimationController>();
            animator.GraphAsset = Graph();
            var source = root.AddComponent<AudioSource>();
            source.PlayWhenEnabled = true;
            var npc01 = Hit(world, root, "HitL", new Vector3(-0.4f, 0.6f, 0.5f));
            var npc02 = Hit(world, root, "HitR", new Vector3(0.4f, 0.6f, 0.5f));
            var chaser = root.AddComponent<T>();
            Set(chaser, "audios", new AudioClip?[] { WalkClip, StrikeClip });
            Set(chaser, "npc01", npc01);
            Set(chaser, "npc02", npc02);
            return new MonsterRig { Root = root, Chaser = chaser, Animator = animator, Agent = agent, Source = source, Npc01 = npc01, Npc02 = npc02 };
        }
        finally
        {
            world.EndDeferredWake();
        }
    }

    private static GameObject Hit(World world, GameObject root, string name, Vector3 local)
    {
        var go = world.CreateObject(name, root.Transform);
        go.Tag = "NPC";
        go.Transform.LocalPosition = local;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        return go;
    }

    private static void Set(object target, string field, object? value) =>
        target.GetType().GetField(field)!.SetValue(target, value);

    /// <summary>A plain tagged object at a point, e.g. the player for the chase rules.</summary>
    public static GameObject Marker(World world, string name, string tag, Vector3 at)
    {
        var go = world.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        return go;
    }

    /// <summary>A return volume of component T on an object of that name, with a trigger box.</summary>
    public static T ReturnVolume<T>(World world, string name, Vector3 at) where T : Behaviour, new()
    {
        var go = world.CreateObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        return go.AddComponent<T>();
    }

    /// <summary>What the return rule needs: the retreat point, the "zi" volume and an object tagged "chara02set".</summary>
    public static (GameObject Retreat, chara02return Zi, GameObject Set) ReturnStage(World world, Vector3 retreat)
    {
        var point = Marker(world, "Retreat", "chara02destroy", retreat);
        var zi = ReturnVolume<chara02return>(world, "zi", new Vector3(40f, 0f, 40f));
        var set = Marker(world, "Set", "chara02set", new Vector3(50f, 0f, 50f));
        return (point, zi, set);
    }

    /// <summary>An object that takes part in the physics (a kinematic body) with a box collider, to walk into volumes.</summary>
    public static GameObject Mover(World world, string name, string tag, Vector3 at, Vector3? size = null)
    {
        var go = Marker(world, name, tag, at);
        go.AddComponent<KinematicBody>();
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(0.4f, 0.4f, 0.4f);
        return go;
    }

    /// <summary>A trigger box volume.</summary>
    public static GameObject Volume(World world, string name, Vector3 at, Vector3 size, string tag = GameObject.Untagged)
    {
        var go = Marker(world, name, tag, at);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go;
    }
}
