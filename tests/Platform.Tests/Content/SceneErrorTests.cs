// Bad scene files: each error names file, line, column, object path and field; the load fails as a whole.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Faulty YAML is put into a fresh content fixture and the exact place and wording of the resulting
/// errors are checked. Scene mistakes mostly go through Errors, which prepares one file without a
/// world and hands back the collected messages. Tests that care about the world's state load
/// through a HeadlessHost and read LastLoadErrors. Mistakes in the scene list or the layer file
/// surface earlier, as a ContentException while the provider is being created.
/// </summary>
public sealed class SceneErrorTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Overwrites the same file name on each call, which is why expected places read
    /// content/scenes/Bad.yaml. A null result is asserted here, so callers only look at the
    /// messages.
    /// </summary>
    private List<string> Errors(string yaml)
    {
        _content.Write("scenes/Bad.yaml", yaml);
        var errors = new List<string>();
        var prepared = _content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Bad.yaml"), errors);
        Assert.Null(prepared);
        return errors;
    }

    /// <summary>
    /// Each row is a label for the failure message, the scene text and the start of the expected
    /// error. A bad value is placed at the value: "      count: many" gives 5:14. A bad key is
    /// placed at the key: "cuont" gives 5:7. A required field that is absent has no place of its
    /// own, so its component's first key is used, 5:11. Rows testing another Probe field still set
    /// needed to /A, because leaving it out would add a second error.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "malformed YAML",
            "- name: A\n  components: [\n    - type: Probe\n",
            "content/scenes/Bad.yaml:3:5: YAML syntax:"
        },
        {
            "duplicate key",
            "- name: A\n  tag: x\n  tag: y\n",
            "content/scenes/Bad.yaml:3:3: duplicate key \"tag\""
        },
        {
            "unknown component type",
            "- name: A\n  components:\n    - type: Nothing\n",
            "content/scenes/Bad.yaml:3:13: /A: unknown component type Nothing"
        },
        {
            "unknown field",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      cuont: 3\n",
            "content/scenes/Bad.yaml:5:7: /A: Probe.cuont: no such field (scene data of Probe: count,"
        },
        {
            "a member that is not scene data",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      ownState: 3\n",
            "content/scenes/Bad.yaml:5:7: /A: Probe.ownState: not scene data"
        },
        {
            "wrong value type",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      count: many\n",
            "content/scenes/Bad.yaml:5:14: /A: Probe.count: expected a whole number (Int32), found \"many\""
        },
        {
            "vector of the wrong length",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      move: [1, 2]\n",
            "content/scenes/Bad.yaml:5:13: /A: Probe.move: expected [x, y, z], found a list of 2 items"
        },
        {
            "enum value by an unknown name",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      kind: Woshi_Spoon\n",
            "content/scenes/Bad.yaml:5:13: /A: Probe.kind: expected a name of JiguanKeyType (None, Woshi_DoorKey,"
        },
        {
            "reference to nothing",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A/Missing\n",
            "content/scenes/Bad.yaml:4:15: /A: Probe.needed: reference to nothing: /A/Missing: no object Missing under /A"
        },
        {
            "reference to an object without the component",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      target: /A\n",
            "content/scenes/Bad.yaml:5:15: /A: Probe.target: reference to nothing: /A has no ProbeTarget component"
        },
        {
            "missing required reference",
            "- name: A\n  children:\n    - name: B\n      components:\n        - type: Probe\n          count: 1\n",
            "content/scenes/Bad.yaml:5:11: /A/B: Probe.needed: required, not set"
        },
        {
            "required reference left empty",
            "- name: A\n  components:\n    - type: Probe\n      needed: ~\n",
            "content/scenes/Bad.yaml:4:15: /A: Probe.needed: required, left empty"
        },
        {
            "missing asset",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      sound: squeak\n",
            "content/scenes/Bad.yaml:5:14: /A: Probe.sound: missing asset: no Tune named squeak (content/tunes/squeak.yaml does not exist)"
        },
        {
            "missing material",
            "- name: A\n  mesh: Box\n  material: woood\n",
            "content/scenes/Bad.yaml:3:13: /A: MeshRenderer.Material: missing asset: no MaterialDef named woood (content/materials/woood.yaml does not exist)"
        },
        {
            "broken asset",
            "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      sound: broken\n",
            "content/scenes/Bad.yaml:5:14: /A: Probe.sound: Tune broken is broken:"
        },
        {
            "a value the member's setter refuses",
            "- name: A\n  components:\n    - type: BoxCollider\n      Size: [0, 1, 1]\n",
            "content/scenes/Bad.yaml:4:13: /A: BoxCollider.Size: BoxCollider.Size must have every component a finite number greater than 0 (got [0, 1, 1])"
        },
        {
            "unknown layer",
            "- name: A\n  layer: Nowhere\n",
            "content/scenes/Bad.yaml:2:10: /A: layer: unknown layer (layers: Default,"
        },
        {
            "unknown object key",
            "- name: A\n  positon: [1, 2, 3]\n",
            "content/scenes/Bad.yaml:2:3: /A: unknown key \"positon\""
        },
        {
            "missing prefab",
            "- prefab: Window\n",
            "content/scenes/Bad.yaml:1:11: no prefab named Window (content/prefabs/Window.yaml does not exist)"
        },
        {
            "a path without its start",
            "- name: A\n  components:\n    - type: Probe\n      needed: A\n",
            "content/scenes/Bad.yaml:4:15: /A: Probe.needed: reference to nothing: A: a path starts with /"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_fails_with_an_error_that_says_where_and_what(string what, string yaml, string expected)
    {
        var errors = Errors(yaml);
        // Exactly one error is demanded, so a row also fails when its mistake sets off further
        // messages. The prefix comparison leaves out tails such as the lists of valid names.
        Assert.True(errors.Count == 1 && errors[0].StartsWith(expected, StringComparison.Ordinal),
            $"{what}: expected one error starting with\n{expected}\nbut got\n{string.Join("\n", errors)}");
    }

    [Fact]
    public void Every_error_of_a_file_is_listed_at_once()
    {
        // The raw string drops the indentation of its closing quotes, so columns count from the
        // dash of "- name". The four mistakes are of different kinds and sit on two objects; none
        // may hide another.
        var errors = Errors("""
            - name: A
              components:
                - type: Nothing
                - type: Probe
                  needed: /B
                  count: x
            - name: C
              layer: Nowhere
            """);
        // Listed in file order, although unknown types and unbound values are found in different passes.
        Assert.Collection(errors,
            e => Assert.StartsWith("content/scenes/Bad.yaml:3:13: /A: unknown component type Nothing", e),
            e => Assert.StartsWith("content/scenes/Bad.yaml:5:15: /A: Probe.needed: reference to nothing", e),
            e => Assert.StartsWith("content/scenes/Bad.yaml:6:14: /A: Probe.count: expected a whole number", e),
            e => Assert.StartsWith("content/scenes/Bad.yaml:8:10: /C: layer: unknown layer", e));
    }

    [Fact]
    public void A_failed_load_keeps_the_previous_scene_and_wakes_nothing()
    {
        // Early is valid and comes before the faulty object, so a loader that created objects
        // while still reading would leave it in the world or wake it.
        _content.AddScene("Bad", """
            - name: Early
              components:
                - type: ProbeTarget
            - name: A
              components:
                - type: Probe
                  needed: /Nowhere
            """);
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Second"));
        // Keeping the object itself, not just the scene name, lets the test tell a scene that was
        // kept from one that was reloaded under the same name.
        var only = host.World.ActiveScene.Roots[0];
        Assert.False(host.World.LoadNow("Bad"));
        Assert.Equal("Second", host.World.ActiveScene.Name);
        Assert.Same(only, host.World.ActiveScene.Roots[0]);
        Assert.False(only.IsDestroyed);
        // Searches the objects of the whole world, so a leftover that never reached the active
        // scene's roots would be found too.
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "Early");
        Assert.Contains("reference to nothing", Assert.Single(host.World.LastLoadErrors));
        // Frames are run to show that the failed load leaves no pending scene change that takes
        // effect later.
        host.Frames(2);
        Assert.Equal("Second", host.World.ActiveScene.Name);
    }

    [Fact]
    public void A_listed_scene_without_its_file_fails_to_load_with_the_file_named()
    {
        // The name is listed but no file is written for it. Creating the provider still succeeds;
        // the error appears only when the scene is loaded, at 1:1 because there is no text to
        // point into.
        File.AppendAllText(Path.Combine(_content.Root, "scenes.yaml"), "- Ghost\n");
        using var host = new HeadlessHost(_content.Provider());
        Assert.False(host.World.LoadNow("Ghost"));
        Assert.Equal("content/scenes/Ghost.yaml:1:1: file not found", Assert.Single(host.World.LastLoadErrors));
    }

    [Fact]
    public void A_bad_scene_list_or_layer_file_names_its_line()
    {
        _content.Write("layers.yaml", "0: Default\n40: Far\n");
        var ex = Assert.Throws<ContentException>(() => _content.Provider());
        Assert.Equal("content/layers.yaml:2:1: expected a layer number from 0 to 31, found \"40\"", ex.Message);
        // The number is valid this time, but layer 2 has a fixed name, so the error points at the
        // value, column 4.
        _content.Write("layers.yaml", "2: Raycast\n");
        ex = Assert.Throws<ContentException>(() => _content.Provider());
        Assert.Equal("content/layers.yaml:1:4: layer 2 is \"Ignore Raycast\" and keeps that name", ex.Message);
        // The layer file still holds the bad line from the step above, so this expectation relies
        // on the scene list being checked before the layers. The place is that of the second "A",
        // not the first.
        _content.Write("scenes.yaml", "- A\n- A\n");
        ex = Assert.Throws<ContentException>(() => _content.Provider());
        Assert.Equal("content/scenes.yaml:2:3: scene A is listed twice", ex.Message);
    }

    [Fact]
    public void An_ambiguous_type_name_is_an_error_naming_both_types()
    {
        // Two types named Twin exist in different namespaces, so the short name cannot pick one.
        // The whole message is compared, including the order in which the two full names are
        // listed.
        var errors = Errors("- name: A\n  components:\n    - type: Twin\n");
        Assert.Equal("content/scenes/Bad.yaml:3:13: /A: type name Twin is ambiguous: " +
                     "Nighthouse.Platform.Tests.Content.Ambiguity.Twin, Nighthouse.Platform.Tests.Content.Twin; write the full name",
            Assert.Single(errors));
        // The full name resolves where the short one does not. In this namespace typeof(Twin)
        // means the type declared directly in it, not the one in Ambiguity.
        Assert.Same(typeof(Twin), _content.Provider().Types.Find("Nighthouse.Platform.Tests.Content.Twin", out _));
    }
}
