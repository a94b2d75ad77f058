// The fixture scenes beside the tests (Fixtures/content), loaded into a host's world by the scene loader.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Fixtures;

public static class FixtureContent
{
    private static readonly Lazy<SceneProvider> Shared =
        new(() => new SceneProvider(new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "Fixtures", "content")), NighthouseGame.Module));

    /// <summary>The fixture scene list, for hosts that load fixture scenes by name.</summary>
    public static SceneProvider Provider => Shared.Value;

    /// <summary>A fixture picture by name (Fixtures/content/sprites).</summary>
    public static Sprite Sprite(string name) => Shared.Value.Library.Get<Sprite>(name)!;

    /// <summary>Loads a fixture scene into the world, replacing what is there; fails with the loader's errors.</summary>
    public static void Load(World world, string scene)
    {
        world.SceneProvider = Shared.Value;
        if (!world.LoadNow(scene)) throw new InvalidOperationException(string.Join("\n", world.LastLoadErrors));
    }
}
