// A room's fixture scene (Fixtures/content/scenes) on a host of the game, with the interaction hub beside it.
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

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
