// The game reaches the runtime only through its module: scene files find its types there, and nowhere else.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Scenes;

/// <summary>
/// Writes a tiny content folder with one scene, Items, and reads it with and without the game's
/// module. The constructor lays the files down before each test and Dispose removes them, so tests
/// share nothing on disk.
/// </summary>
public sealed class GameModuleTests : IDisposable
{
    /// <summary>
    /// The last folder must be called content, as the expected error text begins with that name.
    /// The unique folder above it is the one Dispose deletes.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "nighthouse-module-" + Guid.NewGuid().ToString("N"), "content");

    public GameModuleTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes.yaml"), "- Items\n");
        File.WriteAllText(Path.Combine(_root, "layers.yaml"), "0: Default\n");
        File.WriteAllText(Path.Combine(_root, "scenes", "Items.yaml"), """
            - name: Knife
              components:
                - type: KeyObject
                  KeyType: Woshi_Knife
                  pickPosition: [0, 1, 0]
            """);
    }

    public void Dispose()
    {
        // A folder that can't be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Game_component_types_are_found_through_the_game_module()
    {
        // No game is passed, so the host has to take its module from the scene provider.
        using var host = new HeadlessHost(new SceneProvider(new ContentLibrary(_root), NighthouseGame.Module));
        Assert.Same(NighthouseGame.Module, host.Game);
        Assert.True(host.World.LoadNow("Items"), string.Join("\n", host.World.LastLoadErrors));
        var item = host.World.ActiveScene.Roots[0].GetComponent<KeyObject>()!;
        Assert.Equal(JiguanKeyType.Woshi_Knife, item.KeyType);
    }

    [Fact]
    public void Without_the_module_the_runtime_knows_none_of_the_game_types()
    {
        var errors = new List<string>();
        var prepared = new SceneProvider(new ContentLibrary(_root)).Prepare("Items", errors);
        Assert.Null(prepared);
        Assert.Equal(["content/scenes/Items.yaml:3:13: /Knife: unknown component type KeyObject"], errors);
    }

    [Fact]
    public void A_host_refuses_scenes_read_for_another_game()
    {
        var scenes = new SceneProvider(new ContentLibrary(_root), NighthouseGame.Module);
        // The mismatch is caught in the constructor, so there is no host to dispose.
        Assert.Throws<ArgumentException>(() => new HeadlessHost(scenes, game: GameModule.None));
    }
}
