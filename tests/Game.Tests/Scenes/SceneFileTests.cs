/*
 * Loads the content's scenes and prefabs through the provider, without running a frame. Names are
 * gathered from the scene list and the prefab folder, so new content is covered without touching
 * the tests. A null result means failure, and the collected errors become the message. A last test
 * pins the positions in the scene list that must not move.
 */
using Nighthouse.Platform.Content;

namespace Nighthouse.Game.Tests.Scenes;

public class SceneFileTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.Provider().Scenes.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_in_the_list_loads_without_errors(string name)
    {
        var errors = new List<string>();
        var prepared = GameContent.Provider().Prepare(name, errors);
        Assert.True(prepared != null, string.Join("\n", errors));
    }

    /// <summary>
    /// Sorted, so the cases come in the same order whatever order the file system lists them in.
    /// </summary>
    public static TheoryData<string> PrefabNames() =>
        new(Directory.EnumerateFiles(Path.Combine(ContentLibrary.FindRoot(), "prefabs"), "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order());

    /// <summary>Prefabs made for rooms still to be built are placed by no scene yet; each must load on its own all the same.</summary>
    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void Every_prefab_loads_placed_alone_without_errors(string name)
    {
        // A prefab is loaded through a scene file with a single entry. The process id in the name
        // keeps two test runs at the same time from writing or deleting each other's file.
        var file = Path.Combine(Path.GetTempPath(), $"nighthouse-prefab-{name}-{Environment.ProcessId}.yaml");
        File.WriteAllText(file, $"- prefab: {name}\n");
        try
        {
            var errors = new List<string>();
            var prepared = GameContent.Provider().PrepareFile(file, errors);
            Assert.True(prepared != null, string.Join("\n", errors));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_list_starts_with_the_splash_and_keeps_the_last_stage_at_position_three()
    {
        var scenes = GameContent.Provider().Scenes;
        Assert.Equal("Splash", scenes.NameAt(0));
        Assert.Equal("LastStage", scenes.NameAt(3));
        // These three need only be in the list; their positions are free, unlike the two above.
        foreach (var name in new[] { "StartMenu", "LevelMenu", "StartVorn1022" }) Assert.True(scenes.IndexOf(name) >= 0, name);
    }
}
