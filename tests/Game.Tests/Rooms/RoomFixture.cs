// A room's fixture scene (Fixtures/content/scenes) on a host of the game, with the interaction hub beside it.
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Rooms;

internal sealed class RoomFixture : IDisposable
{
    public const string VideoAsked = "ads: rewarded video load requested";

    /// <param name="before">runs after the host has reset the progress record and before the scene loads (chapter flags)</param>
    /// <param name="adsLoad">whether ads load at all; when they never do, every Show() of a placement asks for a load</param>
    public RoomFixture(string scene, Action? before = null, bool adsLoad = false)
    {
        Host = new HeadlessHost(game: NighthouseGame.Module);
        try
        {
            Host.World.Ads.LoadDelaySeconds = adsLoad ? 0f : 1e6f;
            before?.Invoke();
            Log = new LogLines();
            Rig = new SpineRig(Host.World, cells: 6, scene: scene);
            Host.Frames(1);
        }
        catch
        {
            Log?.Dispose();
            Host.Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }
    public SpineRig Rig { get; }
    public LogLines Log { get; }
    public World World => Host.World;

    /// <summary>An object by its path from a root, active or not.</summary>
    public GameObject At(string path)
    {
        var names = path.Split('/');
        var t = World.FindByName(names[0])!.Transform;
        foreach (var name in names.Skip(1)) t = t.Find(name)!;
        return t.GameObject;
    }

    public T Part<T>(string path) where T : Component => At(path).GetComponent<T>()!;

    /// <summary>
    /// Puts the ray's camera 0.6 m in front of the object (on its -z side), looking along +z, and runs a frame, so
    /// the ray picks out whatever is targetable there as it would for a player standing so.
    /// </summary>
    public void Aim(string path)
    {
        Rig.Camera.Transform.Position = At(path).Transform.Position - new Vector3(0f, 0f, 0.6f);
        Rig.Camera.Transform.Rotation = Quaternion.Identity;
        Host.Frames(1);
    }

    /// <summary>Gives the hub's player a body standing at the point, so trigger volumes see it come and go.</summary>
    public GameObject Walker(Vector3 at)
    {
        var player = Rig.Player;
        player.Transform.Position = at;
        player.AddComponent<KinematicBody>();
        player.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1.6f, 0.4f);
        Host.Frames(1);
        return player;
    }

    /// <summary>An item of the kind, out of the way and woken, then picked up into the next free cell.</summary>
    public void Take(JiguanKeyType kind)
    {
        var item = Rig.AddItem(kind + "Item", kind, new Vector3(0f, -5f, 0f));
        Host.Frames(1);
        Rig.PickUp(item);
    }

    /// <summary>Aims at the object and presses the action button, on whatever the ray then remembers.</summary>
    public void Press(string path)
    {
        Aim(path);
        Rig.Ray.ClickjiguanHappendButton();
    }

    /// <summary>How many first-service videos were asked for so far (none ever loads unless the fixture lets ads load).</summary>
    public int VideosAsked => Log.Lines.Count(l => l.Text.StartsWith(VideoAsked, StringComparison.Ordinal));

    /// <summary>How many one-shots the component's own source is playing.</summary>
    public static int Sounding(Component c)
    {
        var playing = new List<AudioClip>();
        c.GetComponent<AudioSource>()!.CollectPlaying(playing);
        return playing.Count;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
