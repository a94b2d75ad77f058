// Builds one mechanism or watcher in code for the kit's tables, and reads members by the names the scene and driver use.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

internal static class KitRig
{
    public static readonly AudioClip Clip = new("door_sound", new float[4000], 1000);

    /// <summary>The UI hub the base set-up looks for.</summary>
    public static UIManager Hub(World world)
    {
        var go = world.CreateObject("Hub");
        go.Tag = UIManager.HubTag;
        return go.AddComponent<UIManager>();
    }

    /// <summary>
    /// A mechanism of that type on a targetable object with its box collider, an audio source and an animation
    /// controller; it wants an item (so clearing the kind shows), carries a door sound if it has the field, and the
    /// row's wiring runs before it wakes.
    /// </summary>
    public static BaseJiguan Mechanism(World world, Type type, Action<BaseJiguan, World>? wire = null)
    {
        world.BeginDeferredWake();
        try
        {
            var go = world.CreateObject(type.Name);
            go.Tag = "jiguan";
            go.AddComponent<BoxCollider>();
            go.AddComponent<AudioSource>();
            go.AddComponent<AnimationController>();
            var jiguan = (BaseJiguan)go.AddComponent(type);
            jiguan.happendCollider = go.GetComponent<BoxCollider>();
            jiguan.happendKey = JiguanKeyType.Woshi_Knife;
            if (type.GetField("OpenDoorSound") != null) Set(jiguan, "OpenDoorSound", Clip);
            wire?.Invoke(jiguan, world);
            return jiguan;
        }
        finally
        {
            world.EndDeferredWake();
        }
    }

    /// <summary>A plain component of that type on its own object, wired before it wakes.</summary>
    public static Behaviour Piece(World world, Type type, Action<Behaviour, World>? wire = null)
    {
        world.BeginDeferredWake();
        try
        {
            var piece = (Behaviour)world.CreateObject(type.Name).AddComponent(type);
            wire?.Invoke(piece, world);
            return piece;
        }
        finally
        {
            world.EndDeferredWake();
        }
    }

    /// <summary>An object with a collider, e.g. an item a mechanism holds back.</summary>
    public static GameObject Held(World world, string name)
    {
        var go = world.CreateObject(name);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A member by name, public or not, as the driver's Type.member reads it.</summary>
    public static object? Get(object target, string member) =>
        (MemberAccess.Find(target.GetType(), member, isStatic: false) ?? throw new ArgumentException($"{target.GetType().Name} has no {member}")).Get(target);

    public static void Set(object target, string member, object? value) =>
        (MemberAccess.Find(target.GetType(), member, isStatic: false) ?? throw new ArgumentException($"{target.GetType().Name} has no {member}")).Set(target, value);

    /// <summary>How many one-shots the mechanism's own source is playing.</summary>
    public static int Sounding(Component c)
    {
        var playing = new List<AudioClip>();
        c.GetComponent<AudioSource>()!.CollectPlaying(playing);
        return playing.Count;
    }

    /// <summary>A host of the game, so the progress record and the placements start fresh for every row.</summary>
    public static HeadlessHost Host() => new(game: NighthouseGame.Module);
}
