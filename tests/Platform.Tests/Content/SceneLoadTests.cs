// Loading the fixture scene: objects, flags, poses, mesh shorthand, every kind of field value and references.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Scenes supplied by the content fixture are loaded into a HeadlessHost, and the resulting objects
/// are compared with the values those scenes give them. Find turns a scene path into the live
/// object, and most tests start from it. Between them the tests cover the state right after a load,
/// the order of setting fields and waking, and the replacement of one scene by the next.
/// </summary>
public sealed class SceneLoadTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The first segment is matched among the scene's roots, the rest one level of children at a
    /// time: "/House/Bedroom/Lamp" goes House, Bedroom, Lamp. Walking the transforms also reaches
    /// inactive objects such as Lamp, and a missing name throws.
    /// </summary>
    private static GameObject Find(World world, string path)
    {
        var parts = path.Trim('/').Split('/');
        var current = world.ActiveScene.Roots.First(r => r.Name == parts[0]);
        foreach (var part in parts.Skip(1)) current = current.Transform.Children.First(c => c.GameObject.Name == part).GameObject;
        return current;
    }

    [Fact]
    public void The_scene_list_and_the_named_layers_come_from_their_files()
    {
        using var host = new HeadlessHost(_content.Provider());
        // The comparison includes order, so adding a scene to the fixture's list means changing
        // this line.
        Assert.Equal(new[] { "Basic", "Placed", "Second" }, host.World.SceneProvider!.Scenes.Names);
        // The host resets process-wide layers; every load names them again.
        Assert.True(host.World.LoadNow("Second"));
        Assert.Equal(9, Layers.IndexOf("Jiguan"));
        Assert.Equal(2, Layers.IndexOf("Ignore Raycast"));
    }

    [Fact]
    public void Objects_get_their_names_flags_poses_and_mesh_renderer()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Basic"), string.Join("\n", host.World.LastLoadErrors));
        var house = Find(host.World, "/House");
        Assert.Equal("Respawn", house.Tag);
        Assert.Equal(new Vector3(1, 2, 3), house.Transform.LocalPosition);
        var bedroom = Find(host.World, "/House/Bedroom");
        Assert.Equal(Layers.IndexOf("Jiguan"), bedroom.Layer);
        Assert.True(bedroom.IsStatic);
        Assert.Equal(new Vector3(2, 2, 2), bedroom.Transform.LocalScale);
        // The angle is read back from a rotation, so it is compared to three decimals where the
        // other values must match exactly.
        Assert.Equal(90f, bedroom.Transform.LocalEulerAngles.Y, 3);
        var mesh = bedroom.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshPrimitive.Box, mesh.Mesh);
        Assert.Equal("wood", mesh.Material);
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), mesh.Tint);
        Assert.Equal(Vector3.One, mesh.Size);
        var lamp = Find(host.World, "/House/Bedroom/Lamp");
        // Lamp has both flags off: the object is inactive and its component is disabled on its
        // own. The waking test below depends on the first.
        Assert.False(lamp.ActiveSelf);
        Assert.False(lamp.GetComponent<ProbeTarget>()!.Enabled);
        // "Second" is here the name of another root object in this scene, not the scene of that
        // name.
        Assert.Equal(new[] { "House", "Second" }, host.World.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Fields_take_numbers_texts_enums_vectors_lists_assets_and_references()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Basic"), string.Join("\n", host.World.LastLoadErrors));
        var probe = Find(host.World, "/House/Keeper").GetComponent<Probe>()!;
        Assert.Equal(7, probe.count);
        Assert.Equal(1.5f, probe.speed);
        Assert.True(probe.flag);
        Assert.Equal("Key 不对", probe.text);
        Assert.Equal(JiguanKeyType.Woshi_DoorKey, probe.kind);
        Assert.Equal(new Vector3(1, 2, 3), probe.move);
        Assert.Equal(new Vector2(4, 5), probe.flat);
        // The expected rotation is built from Euler angles in the engine's own way, so the
        // comparison can be exact.
        Assert.Equal(Mathx.Euler(0, 90, 0), probe.turn);
        Assert.Equal(new[] { 1, 2, 3 }, probe.numbers);
        Assert.Equal(new[] { "a", "b" }, probe.names);
        Assert.Equal(2f, probe.sound!.Pitch);
        var bed = Find(host.World, "/House/Bedroom/Bed");
        var lamp = Find(host.World, "/House/Bedroom/Lamp");
        Assert.Same(bed.GetComponent<ProbeTarget>(), probe.target);
        Assert.Equal("床", probe.target!.label);
        // The field's declared type is wider than ProbeTarget, as the cast below shows, yet the
        // reference still has to find that component on Lamp.
        Assert.Same(lamp.GetComponent<ProbeTarget>(), probe.other);
        Assert.Equal("ランプ", ((ProbeTarget)probe.other!).label);
        Assert.Same(Find(host.World, "/House/Bedroom").Transform, probe.where);
        Assert.Same(probe.GameObject, probe.needed);
        // A list of references keeps its order and may include an inactive object.
        Assert.Equal(new[] { bed, lamp }, probe.targets);
        Assert.Equal(42, probe.untouched);
        Assert.Equal(1f, probe.Volume);
    }

    [Fact]
    public void Every_field_is_set_before_the_first_behaviour_wakes_and_inactive_objects_wait()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Basic"));
        var probe = Find(host.World, "/House/Keeper").GetComponent<Probe>()!;
        // The text was recorded on waking and holds the count, the name of the needed object and
        // the label of the target. The label belongs to a component on Bed, so values on other
        // objects were also in place by then.
        Assert.Equal("7 Keeper 床", probe.SeenAtWake);
        Assert.True(Find(host.World, "/House/Bedroom/Bed").GetComponent<ProbeTarget>()!.Woken);
        // Being inactive is what holds Lamp back; a disabled component on an active object does
        // wake.
        Assert.False(Find(host.World, "/House/Bedroom/Lamp").GetComponent<ProbeTarget>()!.Woken);
    }

    [Fact]
    public void Loading_another_scene_replaces_the_objects_of_the_first()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Basic"));
        Assert.True(host.World.LoadNow("Second"));
        Assert.Equal("Second", host.World.ActiveScene.Name);
        Assert.Equal(new[] { "Only" }, host.World.ActiveScene.Roots.Select(r => r.Name));
        // Checking the world's full object list catches objects that left the scene's roots but
        // were not removed from the world.
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "House");
    }
}
