// The fixture scenes beside the tests (Fixtures/content), loaded into a host's world by the scene loader.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Fixtures;

public static class FixtureContent
{
    private static readonly Lazy<SceneProvider> Shared =
        new(() => new SceneProvider(new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "Fixtures", "content"))));

    /// <summary>Loads a fixture scene into the world, replacing what is there; fails with the loader's errors.</summary>
    public static void Load(World world, string scene)
    {
        world.SceneProvider = Shared.Value;
        if (!world.LoadNow(scene)) throw new InvalidOperationException(string.Join("\n", world.LastLoadErrors));
    }
}
