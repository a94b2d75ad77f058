// Every asset a scene names is loaded and checked with the scene, so a broken one fails the load with its place.
using System.Text;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Small YAML assets are written beside a scene that names them, and the scene is then prepared or
/// loaded. A broken asset must give one error that carries two places: where the scene names the
/// asset, then where the asset's own file goes wrong. Most cases go through PrepareFile alone,
/// while the tests with a HeadlessHost check what the world holds after a failed or a successful
/// load. The fixture is new for each test case, so files written by one case do not reach another.
/// </summary>
public sealed class SceneAssetTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Prepares the scene without a world and requires null, so a scene that unexpectedly succeeds
    /// fails here. Asset files must be written before this call.
    /// </summary>
    private List<string> Errors(string scene)
    {
        _content.Write("scenes/Bad.yaml", scene);
        var errors = new List<string>();
        Assert.Null(_content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Bad.yaml"), errors));
        return errors;
    }

    private const string Shaded = "- name: A\n  mesh: Box\n  material: wall\n";
    private const string Animated = "- name: A\n  components:\n    - type: AnimationController\n      Graph: door\n";

    /// <summary>The files beside the scene ("path=text" each), the scene, and the error it must fail with.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "materials/wall.yaml=colour: [1, 1, 1]\ntile: lots\n", Shaded,
            "content/scenes/Bad.yaml:3:13: /A: MeshRenderer.Material: MaterialDef wall is broken: content/materials/wall.yaml:2:7: tile: expected a number"
        },
        {
            "materials/wall.yaml=texture: nowhere\n", Shaded,
            "content/scenes/Bad.yaml:3:13: /A: MeshRenderer.Material: MaterialDef wall is broken: content/materials/wall.yaml:1:10: texture: no texture recipe named nowhere"
        },
        {
            "materials/wall.yaml=texture: stripes\n|textures/stripes.yaml=pattern: marble\n", Shaded,
            "content/scenes/Bad.yaml:3:13: /A: MeshRenderer.Material: MaterialDef wall is broken: content/textures/stripes.yaml:1:10: pattern: expected one of"
        },
        {
            "", Animated,
            "content/scenes/Bad.yaml:4:14: /A: AnimationController.Graph: missing asset: no AnimationGraph named door (content/animations/door.yaml does not exist)"
        },
        {
            "animations/door.yaml=", Animated,
            "content/scenes/Bad.yaml:4:14: /A: AnimationController.Graph: AnimationGraph door is broken: content/animations/door.yaml:1:1: the file is empty"
        },
        {
            "animations/door.yaml=parameters: { isOpen: false }\nstates:\n  closed: {}\n  open: {}\ntransitions:\n  - { from: closed, to: op", Animated,
            "content/scenes/Bad.yaml:4:14: /A: AnimationController.Graph: AnimationGraph door is broken: content/animations/door.yaml:7:1: YAML syntax:"
        },
        {
            "animations/door.yaml=parameters: { isOpen: false }\nstates:\n", Animated,
            "content/scenes/Bad.yaml:4:14: /A: AnimationController.Graph: AnimationGraph door is broken: content/animations/door.yaml:2:8: states: expected a mapping"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_naming_a_missing_or_broken_asset_fails_to_load_with_both_places(string files, string scene, string expected)
    {
        // A bar separates files, so their texts cannot contain one. The empty string yields no
        // entries, which is how the missing graph case writes nothing.
        foreach (var file in files.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first equals sign only. "animations/door.yaml=" gives an empty text, so
            // the file exists but has no content, which is a different error from a missing file.
            var (path, text) = (file[..file.IndexOf('=')], file[(file.IndexOf('=') + 1)..]);
            _content.Write(path, text);
        }
        var errors = Errors(scene);
        // A count of one also guards against follow-on errors caused by the same broken asset.
        Assert.True(errors.Count == 1 && errors[0].StartsWith(expected, StringComparison.Ordinal),
            $"expected one error starting with\n{expected}\nbut got\n{string.Join("\n", errors)}");
    }

    [Fact]
    public void A_bad_material_is_a_load_error_and_the_previous_scene_stays()
    {
        _content.Write("materials/wall.yaml", "colour: [1, 1, 1]\nroughness: shiny\n");
        _content.AddScene("Shaded", Shaded);
        using var host = new HeadlessHost(_content.Provider());
        // A good scene has to be active first, or there would be nothing for the failed load to
        // leave in place.
        Assert.True(host.World.LoadNow("Second"));
        Assert.False(host.World.LoadNow("Shaded"));
        Assert.Equal("Second", host.World.ActiveScene.Name);
        // Contains is used because the message starts with the scene's place and the material's
        // place comes after it.
        Assert.Contains("content/materials/wall.yaml:2:12: roughness: expected a number from 0 to 1", Assert.Single(host.World.LastLoadErrors));
    }

    [Fact]
    public void A_controller_naming_a_graph_that_exists_finds_it_loaded_with_the_scene()
    {
        _content.Write("animations/door.yaml", "parameters: { isOpen: false }\nstates: { closed: {}, open: {} }\n");
        _content.AddScene("Animated", Animated);
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Animated"), string.Join("\n", host.World.LastLoadErrors));
        var controller = host.World.ActiveScene.Roots[0].GetComponent<Nighthouse.Platform.Animation.AnimationController>()!;
        // No frame has run yet: the controller already stands in "closed", the first state listed,
        // and reports it with the layer name in front.
        Assert.Equal("Base Layer.closed", controller.CurrentState);
    }

    /// <summary>
    /// Columns count characters, not bytes: é takes two bytes in UTF-8 but one column, so after "
    /// tag: é" the bad byte is at column 9, where a byte count would say 10.
    /// </summary>
    [Theory]
    [InlineData("scenes/Bad.yaml", "- name: A\n  tag: é", "content/scenes/Bad.yaml:2:9: not valid UTF-8 (byte 0xFF)")]
    [InlineData("materials/wall.yaml", "colour: [1, 1, 1]\ntexture: é",
        "content/scenes/Bad.yaml:3:13: /A: MeshRenderer.Material: MaterialDef wall is broken: content/materials/wall.yaml:2:11: not valid UTF-8 (byte 0xFF)")]
    public void Invalid_UTF_8_in_a_content_file_is_an_error_at_its_line_and_column(string file, string before, string expected)
    {
        // The material row needs a well-formed scene that names the material; the scene row
        // overwrites this file in the next step.
        _content.Write("scenes/Bad.yaml", Shaded);
        // The bytes are written raw because 0xFF cannot occur in encoded UTF-8 text, so no string
        // could produce it.
        File.WriteAllBytes(Path.Combine(_content.Root, file), [.. Encoding.UTF8.GetBytes(before), 0xFF, (byte)'\n']);
        var errors = new List<string>();
        Assert.Null(_content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Bad.yaml"), errors));
        Assert.StartsWith(expected, Assert.Single(errors));
    }
}
