// The game's own content folder, for tests that load the real scenes.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Game.Tests.Scenes;

public static class GameContent
{
    public static SceneProvider Provider() => new(new ContentLibrary(ContentLibrary.FindRoot()));

    /// <summary>A host on the real scenes with one scene loaded and started.</summary>
    public static HeadlessHost Host(string scene)
    {
        var host = new HeadlessHost(Provider());
        try
        {
            if (!host.World.LoadNow(scene)) throw new InvalidOperationException(string.Join("\n", host.World.LastLoadErrors));
            host.Frames(1);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
