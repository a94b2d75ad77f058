// Bad graph files fail with their place; controllers find graphs by name or log one error.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Platform.Tests.Animation;

/// <summary>
/// Feeds faulty YAML to AnimationGraphLoader.Read and checks the ContentException for its problem
/// text, line and column, both counted from 1. The last two tests go through a controller instead:
/// they point the world's animation library at a temporary folder and set a graph name that exists
/// or does not. Those folders are deleted in a finally block, so they go even when a check fails.
/// </summary>
public class LoadErrorTests
{
    private const string Header = "parameters: { isOpen: false }\nstates:\n  closed: {}\n  open: { clip: swing }\nclips:\n  swing: { curves: [ { path: Leaf, rotation: [[0, [0, 0, 0]], [1, [0, -90, 0]]] } ] }\n";

    /// <summary>
    /// The place is that of the faulty value: in the first row "opened" begins at column 25. Where
    /// something is absent, as with the missing condition, it is the opening brace of the
    /// transition, column 5. For "!Walk" the message names the parameter without its exclamation
    /// mark.
    /// </summary>
    [Theory]
    [InlineData("transitions:\n  - { from: closed, to: opened, when: isOpen }", 8, 25, "\"opened\", which is not a state")]
    [InlineData("transitions:\n  - { from: shut, to: open, when: isOpen }", 8, 13, "\"shut\", which is not a state")]
    [InlineData("transitions:\n  - { from: closed, to: open, when: isopen }", 8, 37, "\"isopen\", which is not a parameter")]
    [InlineData("transitions:\n  - { from: any, to: open, when: [isOpen, \"!Walk\"] }", 8, 43, "\"Walk\", which is not a parameter")]
    [InlineData("transitions:\n  - { from: closed, to: open }", 8, 5, "needs a condition")]
    [InlineData("transitions:\n  - { from: closed, to: open, when: isOpen, blend: -1 }", 8, 52, "a blend time: expected a number of 0 or more, found \"-1\"")]
    [InlineData("default: ajar", 7, 10, "\"ajar\" is not a state")]
    [InlineData("transition: []", 7, 1, "unknown key \"transition\"")]
    public void A_graph_naming_a_missing_state_or_parameter_fails_with_its_file_line_and_column(string tail, int line, int column, string message)
    {
        var ex = Assert.Throws<ContentException>(() => AnimationGraphLoader.Read("door", "content/animations/door.yaml", Header + tail));

        Assert.Equal("content/animations/door.yaml", ex.File);
        Assert.Contains(message, ex.Problem);
        Assert.Equal((line, column), (ex.Line, ex.Column));
    }

    [Theory]
    [InlineData("states: { a: { clip: missing } }", 1, 22, "clip \"missing\", which the graph does not define")]
    [InlineData("states: { a: { clip: c } }\nclips: { c: { curves: [ { position: [[1, [0, 0, 0]], [0.5, [1, 1, 1]]] } ] } }", 2, 55, "must rise")]
    [InlineData("states: { a: { clip: c } }\nclips: { c: { curves: [ { position: [[0, [0, 0]]] } ] } }", 2, 42, "[x, y, z]")]
    [InlineData("states: { a: { clip: c } }\nclips: { c: { curves: [ { path: Leaf } ] } }", 2, 25, "at least one of")]
    [InlineData("states: { a: {} }\nparameters: { Walk: yes }", 2, 21, "true or false")]
    [InlineData("states: [a, b]", 1, 9, "states: expected a mapping, found a list of 2 items")]
    [InlineData("states: { a: {}\n", 2, 1, "")]
    [InlineData("layers:\n  - { name: Top, states: { a: {} } }", 2, 13, "the first layer is \"Base Layer\"")]
    public void Bad_values_in_a_graph_fail_with_their_place(string text, int line, int column, string message)
    {
        var ex = Assert.Throws<ContentException>(() => AnimationGraphLoader.Read("g", "content/animations/g.yaml", text));

        Assert.Contains(message, ex.Problem);
        Assert.Equal((line, column), (ex.Line, ex.Column));
    }

    [Fact]
    public void A_controller_finds_its_graph_by_name_in_the_content_library()
    {
        var root = Directory.CreateTempSubdirectory("nighthouse-anim-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "animations"));
            File.WriteAllText(Path.Combine(root.FullName, "animations", "lamp.yaml"), "parameters: { on: true }\nstates: { lit: {} }\n");
            // The host is declared inside the try, so it is disposed before the folder is deleted.
            using var host = new HeadlessHost();
            // The library must be in place before the name is set, since the name is looked up in
            // it.
            host.World.Animation.Library = new ContentLibrary(root.FullName);
            var c = host.World.CreateObject("Lamp").AddComponent<AnimationController>();

            c.Graph = "lamp";

            // No frame has run: the state and the parameter's default can be read as soon as the
            // name is set.
            Assert.Equal("Base Layer.lit", c.CurrentState);
            Assert.True(c.GetBool("on"));
            Assert.Equal("lamp", c.GraphAsset?.Name);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_controller_naming_a_graph_that_does_not_exist_logs_one_error_and_stays_still()
    {
        var root = Directory.CreateTempSubdirectory("nighthouse-anim-");
        try
        {
            using var host = new HeadlessHost();
            var lines = new List<string>();
            // Listening starts before the name is set, so an error logged at that moment is caught
            // too.
            using var _ = Nighthouse.Platform.Application.Log.Attach((_, line) => lines.Add(line));
            host.World.Animation.Library = new ContentLibrary(root.FullName);
            var c = host.World.CreateObject("Lamp").AddComponent<AnimationController>();
            c.Graph = "nothing";

            // Several frames run so that an error repeated in each of them would show up as more
            // than one line.
            host.Frames(5);

            Assert.Equal("", c.CurrentState);
            Assert.Single(lines, l => l.Contains("animation graph \"nothing\""));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
