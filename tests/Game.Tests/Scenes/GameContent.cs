// The game's own content folder, for tests that load the real scenes.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Game.Tests.Scenes;

public static class GameContent
{
    // One library for every test: sprites and sounds are synthesised once and shared, as assets are immutable.
    private static readonly Lazy<SceneProvider> Shared = new(() => new SceneProvider(new ContentLibrary(ContentLibrary.FindRoot()), NighthouseGame.Module));

    public static SceneProvider Provider() => Shared.Value;

    /// <summary>A host on the real scenes with one scene loaded and started.</summary>
    public static HeadlessHost Host(string scene)
    {
        var host = new HeadlessHost(Provider(), game: NighthouseGame.Module);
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
