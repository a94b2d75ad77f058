// Scene files made of parts: included roots join the scene in place, paths cross parts, errors name the part.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Checks that a scene split over several files loads as if it were one, and that a bad part fails
/// the whole load. The first test nests one include in another and compares root order and
/// references in both directions. The second writes a set of faulty parts, includes one per case
/// and looks for an error with the right position and reason.
/// </summary>
public sealed class IncludeTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Included_roots_take_the_place_of_the_entry_and_paths_resolve_across_the_parts()
    {
        // First refers to an object in a part included after it, and that part refers back to
        // First, so references can resolve only once all the roots are known.
        _content.AddScene("Whole", """
            - name: First
              components:
                - type: Probe
                  needed: /Wing/Room
            - include: Whole/wing.yaml
            - name: Last
            """);
        // The nested include is written from the scenes folder, not from the folder of wing.yaml:
        // Whole/deeper/attic.yaml is scenes/Whole/deeper/attic.yaml.
        _content.Write("scenes/Whole/wing.yaml", """
            - name: Wing
              children:
                - name: Room
                  components:
                    - type: Probe
                      needed: /First
            - include: Whole/deeper/attic.yaml
            """);
        _content.Write("scenes/Whole/deeper/attic.yaml", "- name: Attic\n");
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Whole"), string.Join("\n", host.World.LastLoadErrors));

        var roots = host.World.ActiveScene.Roots;
        // Attic lands between Wing and Last because wing.yaml's own include is expanded where it
        // stands.
        Assert.Equal(new[] { "First", "Wing", "Attic", "Last" }, roots.Select(r => r.Name));
        var room = roots[1].Transform.Children[0].GameObject;
        Assert.Same(room, roots[0].GetComponent<Probe>()!.needed);
        Assert.Same(roots[0], room.GetComponent<Probe>()!.needed);
    }

    [Theory]
    [InlineData("- include: Bad/missing.yaml\n", "content/scenes/Bad.yaml:1:12", "Bad/missing.yaml does not exist")]
    [InlineData("- include: ../prefabs/Door.yaml\n", "content/scenes/Bad.yaml:1:12", "outside content/scenes")]
    [InlineData("- include: Bad/loop.yaml\n", "content/scenes/Bad/loop.yaml:2:12", "includes itself")]
    [InlineData("- include: Bad/broken.yaml\n", "content/scenes/Bad/broken.yaml:3:", "nosuchkey")]
    [InlineData("- include: Bad/mapping.yaml\n", "content/scenes/Bad/mapping.yaml:1:1", "list of root objects")]
    [InlineData("- include: ~\n", "content/scenes/Bad.yaml:1:12", "expected a file")]
    public void A_bad_include_fails_the_load_naming_the_file_and_line(string scene, string spot, string words)
    {
        // All the faulty parts are written for every case, but only the one the scene includes can
        // matter. Column 12 in the cases is where the value starts after "- include: ", which is
        // 11 characters long.
        _content.AddScene("Bad", scene);
        _content.Write("scenes/Bad/loop.yaml", "- name: Loop\n- include: Bad/loop.yaml\n");
        _content.Write("scenes/Bad/broken.yaml", "- name: Fine\n- name: Broken\n  nosuchkey: 1\n");
        _content.Write("scenes/Bad/mapping.yaml", "name: NotAList\n");
        using var host = new HeadlessHost(_content.Provider());

        Assert.False(host.World.LoadNow("Bad"));
        Assert.Contains(host.World.LastLoadErrors, e => e.Contains(spot, StringComparison.Ordinal) && e.Contains(words, StringComparison.Ordinal));
    }
}
