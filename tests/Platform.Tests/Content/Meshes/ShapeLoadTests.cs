// The mesh kit's values are scene data: a file writes them on an object, a prefab carries them, and a load checks them.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Tests.Content;

namespace Nighthouse.Platform.Tests.Content.Meshes;

/// <summary>
/// Takes mesh kit values from YAML through to the MeshRenderer, and checks that impossible shapes
/// are refused at load. The first test loads an extrusion, a bevelled box and a lathe placed from a
/// prefab, then reads the values back and copies the lathe. The rest is a table of faulty scenes,
/// each run through Errors and matched against the start of a message that includes its line and
/// column.
/// </summary>
public sealed class ShapeLoadTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Prepares the file directly by its path, so the scene needs no entry in scenes.yaml. It fails
    /// the test if a scene is returned, even when errors were also reported.
    /// </summary>
    private List<string> Errors(string yaml)
    {
        _content.Write("scenes/Bad.yaml", yaml);
        var errors = new List<string>();
        var prepared = _content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Bad.yaml"), errors);
        Assert.Null(prepared);
        return errors;
    }

    [Fact]
    public void A_lathe_an_extrusion_with_a_hole_and_a_bevelled_box_load_from_their_object_keys_and_a_prefab_override()
    {
        // The prefab sets 12 segments and the placement below sets 20, so the 20 read back later
        // shows that the placement wins. The four profile points are given only here and must
        // survive that override.
        _content.Write("prefabs/Vase.yaml", "name: Vase\nmesh: Lathe\nprofile: [[0, 0], [0.1, 0], [0.12, 0.3], [0, 0.3]]\nsegments: 12\n");
        _content.AddScene("Kit", """
            - name: Frame
              mesh: Extrude
              size: [1, 1, 0.04]
              outline: [[0, 0], [0.5, 0], [0.5, 0.7], [0, 0.7]]
              holes: [[[0.05, 0.05], [0.45, 0.05], [0.45, 0.65], [0.05, 0.65]]]
              bevel: 0.005
            - name: Chest
              mesh: BevelBox
              size: [0.6, 0.4, 0.4]
              bevel: 0.02
            - prefab: Vase
              overrides: {}
              segments: 20
            """);
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Kit"), string.Join("\n", host.World.LastLoadErrors));
        var frame = host.World.FindByName("Frame")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshPrimitive.Extrude, frame.Mesh);
        Assert.Single(frame.Holes);
        // Point 2 of hole 0 is the third pair written, [0.45, 0.65], so this checks the nesting of
        // the lists and the order of the points.
        Assert.Equal(new Vector2(0.45f, 0.65f), frame.Holes[0][2]);
        Assert.Equal(0.005f, frame.Bevel);
        var vase = host.World.FindByName("Vase")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(4, vase.Profile.Count);
        Assert.Equal(20, vase.Segments);
        Assert.Equal(0.02f, host.World.FindByName("Chest")!.GetComponent<MeshRenderer>()!.Bevel);
        // A copy (a monster's hands, a prefab's) carries the shape and makes the same mesh.
        var copy = host.World.Copy(vase.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // Profile and segments decide how many vertices a lathe has, so a copy that lost either
        // would be likely to differ in count.
        Assert.Equal(vase.ShapeAt(Vector3.One).VertexCount, copy.ShapeAt(Vector3.One).VertexCount);
    }

    /// <summary>
    /// Each row is a label, a scene and the start of the expected error. A fault in the shape as a
    /// whole is reported at the start of the key's value: a negative radius gives 3:12, where the
    /// profile list opens. A point that cannot be read is reported at the point itself, 3:21. With
    /// no profile key at all, the position falls back to the mesh value, 2:9. Points, holes and
    /// edges are counted from 1 in the messages. The bevel of 0.01 on a depth of 0.02 sits exactly
    /// on the limit, which is refused because the depth must be more than twice the bevel.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "a lathe without a profile",
            "- name: A\n  mesh: Lathe\n",
            "content/scenes/Bad.yaml:2:9: /A: MeshRenderer.Profile: a lathe's profile needs at least 2 points [radius, height], found 0"
        },
        {
            "a profile point with a negative radius",
            "- name: A\n  mesh: Lathe\n  profile: [[0, 0], [-0.2, 0.5]]\n",
            "content/scenes/Bad.yaml:3:12: /A: MeshRenderer.Profile: profile point 2 has a negative radius (-0.2)"
        },
        {
            "a profile point that is not a pair",
            "- name: A\n  mesh: Lathe\n  profile: [[0, 0], [0.2, 0.5, 1]]\n",
            "content/scenes/Bad.yaml:3:21: /A: MeshRenderer.Profile: expected [x, y], found a list of 3 items"
        },
        {
            "too few segments",
            "- name: A\n  mesh: Lathe\n  profile: [[0, 0], [0.2, 0.5]]\n  segments: 2\n",
            "content/scenes/Bad.yaml:4:13: /A: MeshRenderer.Segments: a lathe takes 3 to 128 segments, found 2"
        },
        {
            "an outline that crosses itself",
            "- name: A\n  mesh: Extrude\n  outline: [[0, 0], [1, 1], [1, 0], [0, 1]]\n",
            "content/scenes/Bad.yaml:3:12: /A: MeshRenderer.Outline: the outline crosses itself (its edges 1 and 3)"
        },
        {
            "an outline of two points",
            "- name: A\n  mesh: Extrude\n  outline: [[0, 0], [1, 1]]\n",
            "content/scenes/Bad.yaml:3:12: /A: MeshRenderer.Outline: the outline needs at least 3 points, found 2"
        },
        {
            "a hole outside the outline",
            "- name: A\n  mesh: Extrude\n  outline: [[0, 0], [1, 0], [1, 1], [0, 1]]\n  holes: [[[2, 2], [3, 2], [3, 3]]]\n",
            "content/scenes/Bad.yaml:4:10: /A: MeshRenderer.Holes: hole 1 is not inside the outline"
        },
        {
            "a bevel deeper than half the depth",
            "- name: A\n  mesh: Extrude\n  size: [1, 1, 0.02]\n  outline: [[0, 0], [1, 0], [1, 1], [0, 1]]\n  bevel: 0.01\n",
            "content/scenes/Bad.yaml:5:10: /A: MeshRenderer.Bevel: a bevel of 0.01 m needs a depth of more than 0.02 m (size z)"
        },
        {
            "a bevel wider than the outline",
            "- name: A\n  mesh: Extrude\n  size: [1, 1, 1]\n  outline: [[0, 0], [0.1, 0], [0.1, 0.1], [0, 0.1]]\n  bevel: 0.2\n",
            "content/scenes/Bad.yaml:5:10: /A: MeshRenderer.Bevel: a bevel of 0.2 m is too wide for this outline"
        },
        {
            "a prefab's lathe broken by its placement",
            "- prefab: Vase\n  profile: [[0, 0]]\n",
            "content/scenes/Bad.yaml:2:12: /Vase: MeshRenderer.Profile: a lathe's profile needs at least 2 points [radius, height], found 1"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_shape_fails_the_load_at_the_value_that_is_wrong(string name, string yaml, string expected)
    {
        // Only the last case places this prefab. The prefab is valid by itself, so the error must
        // point at the placement in Bad.yaml, whose one-point profile replaces these four.
        _content.Write("prefabs/Vase.yaml", "name: Vase\nmesh: Lathe\nprofile: [[0, 0], [0.1, 0], [0.12, 0.3], [0, 0.3]]\n");
        var errors = Errors(yaml);
        // One matching error is enough and others may stand beside it; the label and the full list
        // are shown only on failure.
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)), $"{name}: {string.Join("\n", errors)}");
    }
}
