// Prefabs placed with overrides, prefabs named by fields as templates, and copies of a template.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// xUnit makes a new instance of this class for each test case, so each case gets its own content
/// fixture and can add scenes or prefabs to it. A test writes its extra YAML first, then asks the
/// fixture for a provider, then loads a scene into a HeadlessHost and inspects the live objects;
/// the error cases stop earlier, at PrepareFile, and need no world. References are compared with
/// Assert.Same, because objects in two placements, or in a template and its copy, share names and
/// differ only by identity.
/// </summary>
public sealed class PrefabTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Looks among roots only and throws when the name is absent, so a missing object fails the
    /// test here and not as a null later.
    /// </summary>
    private static GameObject Root(World world, string name) => world.ActiveScene.Roots.First(r => r.Name == name);

    /// <summary>
    /// Descends one level per path segment, starting below go: "Hinge/Leaf" takes Hinge from go's
    /// children, then Leaf from Hinge's. It matches current names, so an object renamed by an
    /// override must be asked for by its new name.
    /// </summary>
    private static GameObject Child(GameObject go, string path)
    {
        foreach (var part in path.Split('/')) go = go.Transform.Children.First(c => c.GameObject.Name == part).GameObject;
        return go;
    }

    [Fact]
    public void A_placed_prefab_takes_the_overrides_of_its_object_its_components_and_its_children()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Placed"), string.Join("\n", host.World.LastLoadErrors));
        var front = Root(host.World, "FrontDoor");
        Assert.Equal(new Vector3(0, 0, 5), front.Transform.LocalPosition);
        Assert.Equal("jiguan", front.Tag);
        var probe = front.GetComponent<Probe>()!;
        Assert.Equal(2, probe.count);
        Assert.Equal("closed", probe.text);
        // A single Probe shows that the override changed the component the prefab already had and
        // did not add a second beside it.
        Assert.Single(front.GetComponents<Probe>());
        var leaf = Child(front, "Hinge/Leaf");
        Assert.Equal(new Vector3(1, 0, 0), leaf.GetComponent<MeshRenderer>()!.Tint);
        Assert.Equal("front leaf", leaf.GetComponent<ProbeTarget>()!.label);

        // The second door is the control. It still has count 1, an unchanged tint and the label
        // "leaf", so an override on FrontDoor that leaked into data shared by both placements
        // would show up here.
        var back = Root(host.World, "BackDoor");
        Assert.False(back.ActiveSelf);
        Assert.Equal(1, back.GetComponent<Probe>()!.count);
        Assert.Equal(Vector3.One, Child(back, "Hinge/Leaf").GetComponent<MeshRenderer>()!.Tint);
        Assert.Equal("leaf", Child(back, "Hinge/Leaf").GetComponent<ProbeTarget>()!.label);
    }

    [Fact]
    public void Paths_inside_a_prefab_point_into_each_placement_even_when_it_is_renamed()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Placed"));
        foreach (var name in new[] { "FrontDoor", "BackDoor" })
        {
            var door = Root(host.World, name);
            var probe = door.GetComponent<Probe>()!;
            // Both doors contain a Hinge and a Leaf, so a path resolved against the wrong
            // placement would still find the right names; only identity with this door's own child
            // proves it.
            Assert.Same(Child(door, "Hinge"), probe.needed);
            Assert.Same(Child(door, "Hinge/Leaf").GetComponent<ProbeTarget>(), probe.target);
        }
    }

    [Fact]
    public void Renaming_objects_inside_a_placed_prefab_keeps_the_prefab_paths_and_scene_paths_see_the_new_names()
    {
        // The override key is the name inside the prefab (Hinge), while the scene path of Watcher
        // uses the names after renaming (Gate, Pivot). Both must resolve in the same load.
        _content.AddScene("Renamed", """
            - prefab: Door
              name: Gate
              overrides:
                Hinge:
                  name: Pivot
            - name: Watcher
              components:
                - type: Probe
                  needed: /Gate/Pivot/Leaf
            """);
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Renamed"), string.Join("\n", host.World.LastLoadErrors));
        var gate = Root(host.World, "Gate");
        var pivot = Child(gate, "Pivot");
        // This is the same reference that leads to Hinge in an unrenamed door, so it has to reach
        // that object under its new name.
        Assert.Same(pivot, gate.GetComponent<Probe>()!.needed);
        Assert.Same(Child(pivot, "Leaf").GetComponent<ProbeTarget>(), gate.GetComponent<Probe>()!.target);
        Assert.Same(Child(pivot, "Leaf"), Root(host.World, "Watcher").GetComponent<Probe>()!.needed);
    }

    [Fact]
    public void A_field_naming_a_prefab_holds_a_template_that_never_wakes_and_copies_point_into_themselves()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Placed"));
        var spawner = Root(host.World, "Spawner").GetComponent<Probe>()!;
        var template = spawner.chara02!;
        Assert.True(template.IsTemplate);
        // The GameObject field, the lookup by name and the component-typed field all lead to one
        // instance, so naming a prefab in several places does not build several templates.
        Assert.Same(template, host.World.FindTemplate("Monster"));
        Assert.Same(template.GetComponent<Probe>(), spawner.monsterProbe);
        Assert.DoesNotContain(template, host.World.Objects);
        // Running frames gives a template that was wrongly made part of the world the chance to
        // wake before the next check.
        host.Frames(2);
        Assert.Null(template.GetComponent<Probe>()!.SeenAtWake);
        Assert.Null(host.World.FindWithTag("Chara02"));

        var copy = host.World.Copy(template, new Vector3(3, 0, 0), Quaternion.Identity);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.True(copy.ActiveInHierarchy);
        // The recorded text holds the count, the name of the needed object and the label of the
        // target: 0, Eyes, eyes. The references were therefore set before the copy woke; the
        // identity checks below show that they lead into the copy and not back to the template.
        Assert.Equal("0 Eyes eyes", copyProbe.SeenAtWake);
        Assert.Same(Child(copy, "Eyes"), copyProbe.needed);
        Assert.Same(Child(copy, "Eyes").Transform, copyProbe.where);
        Assert.Same(Child(copy, "Eyes").GetComponent<ProbeTarget>(), copyProbe.target);
        Assert.Same(copy, host.World.FindWithTag("Chara02"));
        Assert.Null(template.GetComponent<Probe>()!.SeenAtWake);
    }

    [Fact]
    public void A_template_is_built_once_per_world_and_survives_the_next_load()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Placed"));
        var first = host.World.FindTemplate("Monster");
        Assert.True(host.World.LoadNow("Placed"));
        // The second load replaces the first Spawner, so it is looked up again; its field must
        // hold the template obtained before that load.
        Assert.Same(first, Root(host.World, "Spawner").GetComponent<Probe>()!.chara02);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_disabled_components_disabled()
    {
        // Probe.needed is a required reference, so the scene points it at the Spawner itself;
        // otherwise the load would fail before any template could be checked.
        _content.AddScene("Lanterns", "- name: Spawner\n  components:\n    - type: Probe\n      needed: /Spawner\n      chara02: {prefab: Lantern}\n");
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Lanterns"), string.Join("\n", host.World.LastLoadErrors));
        var template = host.World.FindTemplate("Lantern")!;
        Assert.False(template.GetComponent<ProbeTarget>()!.Enabled);
        var copy = host.World.Copy(template, Vector3.Zero, Quaternion.Identity);
        var part = copy.GetComponent<ProbeTarget>()!;
        Assert.False(part.Enabled);
        // Disabled is not the same as inactive: the copy's object is active, so its component
        // wakes although Enabled stays false.
        Assert.True(part.Woken);
        Assert.Equal("lantern", part.label);
    }

    /// <summary>
    /// Each row gives the scene, an optional extra file with its text, and the start of the
    /// expected error. A mistake inside a prefab is placed in the prefab's file, one in how the
    /// scene uses it in the scene's file. Columns count from 1: in "  - prefab: Loop" the value
    /// begins after 12 characters, hence 3:13.
    /// </summary>
    [Theory]
    [InlineData("- prefab: Loop\n", "prefabs/Loop.yaml", "name: Loop\nchildren:\n  - prefab: Loop\n", "content/prefabs/Loop.yaml:3:13: /Loop: prefab Loop contains itself")]
    [InlineData("- name: A\n  layer: Nowhere\n- prefab: Hollow\n", "prefabs/Hollow.yaml", "# nothing here\n", "content/prefabs/Hollow.yaml:1:1: a prefab file is one object; this one is empty")]
    [InlineData("- prefab: Door\n  overrides:\n    Hinge/Knob:\n      active: false\n", null, null, "content/scenes/Bad.yaml:3:5: /Door: overrides: Hinge/Knob: no object Knob under /Door/Hinge")]
    [InlineData("- prefab: Door\n  components:\n    - type: Probe\n      needed: ~\n", null, null, "content/scenes/Bad.yaml:4:15: /Door: Probe.needed: required, left empty")]
    [InlineData("- prefab: Door\n  components:\n    - type: Probe\n      needed: ../Door\n", null, null, "content/scenes/Bad.yaml:4:15: /Door: Probe.needed: reference to nothing: ../Door: leads above")]
    [InlineData("- name: A\n  components:\n    - type: Probe\n      needed: /A\n      chara02: {prefab: Ghost}\n", null, null, "content/scenes/Bad.yaml:5:25: /A: no prefab named Ghost")]
    [InlineData("- name: A\n  components:\n    - type: Probe\n      needed: /A\n      target: {prefab: Monster}\n", null, null, "content/scenes/Bad.yaml:5:24: /A: Probe.target: prefab Monster has no ProbeTarget component on its root")]
    public void Prefab_mistakes_are_load_errors(string scene, string? extraFile, string? extraText, string expected)
    {
        // The two extra arguments are null together. The file has to exist before PrepareFile runs
        // below.
        if (extraFile != null) _content.Write(extraFile, extraText!);
        _content.Write("scenes/Bad.yaml", scene);
        var errors = new List<string>();
        Assert.Null(_content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Bad.yaml"), errors));
        // The Hollow scene also names an unknown layer, so that error is left out of the count;
        // exactly one other may remain. Only the start of the message is compared, which lets its
        // tail vary.
        Assert.True(errors.Count(e => !e.Contains("unknown layer")) == 1 && errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", errors));
    }
}
