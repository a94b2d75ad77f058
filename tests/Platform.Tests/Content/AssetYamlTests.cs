// The shared asset recipe reader: where its errors point and which keys it finds.
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Pins AssetYaml, which loads recipe text into YamlDotNet nodes and looks up keys in them. The
/// file name goes to the constructor and returns in each ContentException, while the text is passed
/// to Load. Get and TryNumber are static, as they need no file name.
/// </summary>
public sealed class AssetYamlTests
{
    /// <summary>
    /// Works only for text whose top level is a mapping; a list or a plain value would fail the
    /// cast.
    /// </summary>
    private static YamlMappingNode Root(AssetYaml yaml, string text) => (YamlMappingNode)yaml.Load(new StringReader(text))!;

    [Fact]
    public void A_syntax_error_names_the_file_line_and_column_where_the_parser_stopped()
    {
        var ex = Assert.Throws<ContentException>(() => new AssetYaml("sounds/bad.yaml").Load(new StringReader("length: 1\nlayers: [1, 2\n")));
        Assert.Equal("sounds/bad.yaml", ex.File);
        Assert.True(ex.Line >= 2, ex.Message);
    }

    [Fact]
    public void A_file_with_no_document_loads_as_nothing()
    {
        // Loading text without a document gives null and no error, so the caller has to handle
        // that case.
        Assert.Null(new AssetYaml("empty.yaml").Load(new StringReader("# only a comment\n")));
    }

    [Fact]
    public void An_unknown_key_is_reported_at_the_key_itself_with_the_known_ones()
    {
        var yaml = new AssetYaml("sprites/x.yaml");
        var root = Root(yaml, "size: [4, 4]\nlayres: []\n");
        var ex = Assert.Throws<ContentException>(() => yaml.OnlyKeys(root, "a sprite recipe", "size", "layers"));
        Assert.Equal("sprites/x.yaml:2:1: unknown key \"layres\" in a sprite recipe (known: size, layers)", ex.Message);
    }

    [Fact]
    public void A_missing_required_key_is_reported_at_the_mapping()
    {
        var yaml = new AssetYaml("a.yaml");
        var root = Root(yaml, "top:\n  seed: 3\n");
        var inner = (YamlMappingNode)AssetYaml.Get(root, "top")!;
        var ex = Assert.Throws<ContentException>(() => yaml.Require(inner, "length", "needs a length"));
        Assert.Equal((2, 3), (ex.Line, ex.Column));
        Assert.Equal("3", ((YamlScalarNode)yaml.Require(inner, "seed", "needs a seed")).Value);
    }

    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-2e1", true, -20f)]
    [InlineData("1,5", false, 0f)]
    [InlineData(".inf", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("", false, 0f)]
    public void Numbers_are_finite_and_written_with_a_point(string text, bool ok, float expected)
    {
        Assert.Equal(ok, AssetYaml.TryNumber(text, out var value));
        // The value is compared only for accepted text, so the 0 in the refused rows is just a
        // filler.
        if (ok) Assert.Equal(expected, value);
    }
}
