// Scene files name a controller's graph, and a missing graph asset stops the load.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Platform.Tests.Animation;

/// <summary>
/// Builds a tiny content folder with one scene and one graph, and loads the scene through a
/// SceneProvider to see how a controller gets its graph from a scene file. xUnit makes a new
/// instance for each test case, so each has its own folder, which Dispose deletes afterwards.
/// </summary>
public sealed class SceneGraphTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("nighthouse-anim-scene-");

    public SceneGraphTests()
    {
        Directory.CreateDirectory(Path.Combine(_root.FullName, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root.FullName, "animations"));
        File.WriteAllText(Path.Combine(_root.FullName, "scenes.yaml"), "- Room\n");
        File.WriteAllText(Path.Combine(_root.FullName, "layers.yaml"), "0: Default\n");
        // A copy of the shipped graph is used, so the door test also depends on that file's states
        // and its "Leaf" path.
        File.Copy(Path.Combine(ContentLibrary.FindRoot(), "animations", "door_leaf.yaml"), Path.Combine(_root.FullName, "animations", "door_leaf.yaml"));
    }

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Writes the scene and returns a host over the folder, without loading the scene; the test
    /// calls LoadNow itself. The components text must be indented by four spaces and end with a
    /// line break to fit the YAML around it.
    /// </summary>
    private HeadlessHost Load(string components)
    {
        File.WriteAllText(Path.Combine(_root.FullName, "scenes", "Room.yaml"),
            "- name: Door\n  components:\n" + components + "  children:\n    - name: Leaf\n");
        var host = new HeadlessHost(new SceneProvider(new ContentLibrary(_root.FullName)));
        return host;
    }

    [Theory]
    [InlineData("    - type: AnimationController\n      Graph: door_leaf\n")]
    [InlineData("    - type: AnimationController\n      GraphAsset: door_leaf\n")]
    public void A_scene_names_a_controllers_graph_and_the_door_opens(string components)
    {
        using var host = Load(components);
        Assert.True(host.World.LoadNow("Room"), string.Join("\n", host.World.LastLoadErrors));
        var door = host.World.FindComponent<AnimationController>()!;
        door.SetBool("isOpen", true);

        host.Seconds(1f);

        Assert.Equal("Base Layer.open", door.CurrentState);
        // The leaf turns to -90 degrees, which reads back as 270.
        Assert.Equal(270f, door.Transform.Find("Leaf")!.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_scene_naming_a_missing_graph_asset_does_not_load()
    {
        // Only door_leaf was copied, so door_leaves names nothing, and the whole load must fail
        // rather than leave a door without a graph.
        using var host = Load("    - type: AnimationController\n      GraphAsset: door_leaves\n");

        Assert.False(host.World.LoadNow("Room"));
        Assert.Contains(host.World.LastLoadErrors, e => e.Contains("door_leaves"));
    }
}
