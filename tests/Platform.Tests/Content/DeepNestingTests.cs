// Runaway nesting in content files (thousands of children, flow lists, prefabs or includes) is a load error, not a stack overflow.
using System.Text;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Feeds the loaders generated content nested far past their limits and checks that each reports
/// one ordinary error. Two separate limits are covered: YamlFiles.MaxDepth, for lists and mappings
/// within one file, and SceneBuilder.MaxNesting, for objects, prefabs and includes chained across
/// files. Scene cases go through Errors, which writes the text and prepares it, while the animation
/// case hands its text straight to the loader and catches the exception.
/// </summary>
public sealed class DeepNestingTests : IDisposable
{
    private const int Thousands = 20000;

    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Asserts that no scene comes back before returning the errors, so callers check only the
    /// messages.
    /// </summary>
    private List<string> Errors(string scene)
    {
        _content.Write("scenes/Deep.yaml", scene);
        var errors = new List<string>();
        Assert.Null(_content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Deep.yaml"), errors));
        return errors;
    }

    private static string Repeat(string text, int times) => new StringBuilder(text.Length * times).Insert(0, text, times).ToString();

    [Fact]
    public void Thousands_of_nested_children_fail_at_the_level_past_the_limit()
    {
        var scene = "- " + Repeat("{name: A, children: [", Thousands) + Repeat("]}", Thousands) + "\n";
        var error = Assert.Single(Errors(scene));
        Assert.StartsWith("content/scenes/Deep.yaml:1:", error);
        Assert.EndsWith($": nested deeper than {YamlFiles.MaxDepth} levels of lists and mappings", error);
    }

    [Fact]
    public void Thousands_of_nested_flow_lists_in_a_field_fail_at_their_line_and_column()
    {
        // Probe marks needed as [Required], so it is set here to leave the nesting as the only
        // error.
        var scene = "- name: A\n  components:\n    - type: Probe\n      needed: /A\n      numbers: " + Repeat("[", Thousands * 5) + Repeat("]", Thousands * 5) + "\n";
        var error = Assert.Single(Errors(scene));
        // Root list, object, components, component: the field's lists start at the fifth level, column 16.
        Assert.Equal($"content/scenes/Deep.yaml:5:{16 + YamlFiles.MaxDepth - 4}: nested deeper than {YamlFiles.MaxDepth} levels of lists and mappings", error);
    }

    [Fact]
    public void An_asset_file_nested_too_deep_is_a_content_error()
    {
        // The nesting is all on the second line, which is the line the exception must name.
        var text = "states: { a: {} }\nclips: { c: { curves: " + Repeat("[", Thousands * 5) + Repeat("]", Thousands * 5) + " } }\n";
        var ex = Assert.Throws<ContentException>(() => AnimationGraphLoader.Read("g", "content/animations/g.yaml", text));
        Assert.Equal(2, ex.Line);
        Assert.Contains("nested deeper than", ex.Problem);
    }

    /// <summary>Chains of thousands of files, each naming the next: "{0}" and "{1}" stand for this link's number and the next one's.</summary>
    [Theory]
    [InlineData(3000, "prefabs/Link{0}.yaml", "name: Link{0}\nchildren:\n  - prefab: Link{1}\n", "- prefab: Link0\n",
        "objects nest deeper than 50 levels")]
    [InlineData(1000, "prefabs/Alias{0}.yaml", "prefab: Alias{1}\n", "- prefab: Alias0\n",
        "prefabs are placed inside each other more than 50 deep (Alias0 > Alias1 > Alias2 > ...)")]
    [InlineData(1000, "scenes/Parts/part{0}.yaml", "- include: Parts/part{1}.yaml\n", "- include: Parts/part0.yaml\n",
        "include: files include each other more than 50 deep")]
    public void A_chain_of_thousands_of_prefabs_or_includes_stops_at_the_nesting_limit(int chain, string file, string link, string scene, string expected)
    {
        // The last file names no successor, so depth is the chain's only fault. A scene part ends
        // as a list of roots and a prefab as a single mapping, the form each kind of file needs.
        for (int i = 0; i < chain; i++)
            _content.Write(string.Format(file, i), i == chain - 1 ? (file.StartsWith("scenes") ? "- name: End\n" : "name: End\n") : string.Format(link, i, i + 1));
        // The expected messages spell out 50, so a changed limit fails here first.
        Assert.Equal(50, SceneBuilder.MaxNesting);
        Assert.Contains(expected, Assert.Single(Errors(scene)));
    }
}
