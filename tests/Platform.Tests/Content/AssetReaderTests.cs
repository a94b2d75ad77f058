// The one reader under every asset file: where its errors point, how they are worded, which keys it finds.
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Pins how AssetReader parses asset text and reports what is wrong with it. Parse comes first and
/// rejects broken syntax, empty files and duplicate keys; its result then gives the root from which
/// Get, Need, OnlyKeys and the typed readers work. Failures surface as a ContentException whose
/// message has the form file:line:column: problem. Most tests compare that whole message, so a
/// change of wording or position shows up here.
/// </summary>
public sealed class AssetReaderTests
{
    /// <summary>
    /// Runs the read and hands back the exception for closer checks. Assert.Throws wants exactly
    /// this type, so a derived or foreign exception fails the test.
    /// </summary>
    private static ContentException Fails(Action read) => Assert.Throws<ContentException>(read);

    [Fact]
    public void A_syntax_error_names_the_file_line_and_column_where_the_parser_stopped()
    {
        var ex = Fails(() => AssetReader.Parse("content/sounds/bad.yaml", "length: 1\nlayers: [1, 2\n", "a sound recipe"));
        Assert.Equal("content/sounds/bad.yaml", ex.File);
        Assert.True(ex.Line >= 2, ex.Message);
        Assert.StartsWith("YAML syntax:", ex.Problem);
    }

    [Theory]
    [InlineData("# only a comment\n")]
    [InlineData("")]
    public void A_file_with_nothing_in_it_is_an_error_at_its_start(string text)
    {
        var ex = Fails(() => AssetReader.Parse("g.yaml", text, "an animation graph"));
        Assert.Equal("g.yaml:1:1: the file is empty; expected an animation graph", ex.Message);
    }

    [Fact]
    public void An_unknown_key_is_reported_at_the_key_itself_with_the_known_ones()
    {
        var reader = AssetReader.Parse("content/sprites/x.yaml", "size: [4, 4]\nlayres: []\n", "a sprite recipe");
        // The position is that of the misspelt key, 2:1, and not that of its value at column 9.
        // The known keys are listed in the order they are passed here.
        var ex = Fails(() => reader.OnlyKeys(reader.Root, "a sprite recipe", "size", "layers"));
        Assert.Equal("content/sprites/x.yaml:2:1: unknown key \"layres\" in a sprite recipe (known: size, layers)", ex.Message);
    }

    [Fact]
    public void A_missing_required_key_is_reported_at_the_mapping_with_what_it_holds()
    {
        var reader = AssetReader.Parse("a.yaml", "top:\n  seed: 3\n", "a recipe");
        var inner = AssetReader.Get(reader.Root, "top")!.Value;
        var ex = Fails(() => reader.Need(inner, "length", "a layer", "seconds"));
        Assert.Equal("a.yaml:2:3: a layer needs \"length\" (seconds)", ex.Message);
        // The last argument is optional; when given, it appears in brackets after the missing key.
        // A key that is present comes back as its value, with the text unconverted.
        Assert.Equal("3", reader.Need(inner, "seed", "a layer").Text);
    }

    [Fact]
    public void A_duplicate_key_is_an_error_as_in_a_scene()
    {
        // Parse itself throws, before any key is looked up, and points to the second "length", not
        // the first.
        var ex = Fails(() => AssetReader.Parse("a.yaml", "length: 1\nlength: 2\n", "a recipe"));
        Assert.Equal("a.yaml:2:1: duplicate key \"length\"", ex.Message);
    }

    /// <summary>One wording for a wrong value in every kind of file: "what: expected X, found Y".</summary>
    [Theory]
    [InlineData("v: abc", "number", "v: expected a number, found \"abc\"")]
    [InlineData("v: 1,5", "number", "v: expected a number, found \"1,5\"")]
    [InlineData("v: .inf", "number", "v: expected a number, found \".inf\"")]
    [InlineData("v: 3", "range", "v: expected a number from 0 to 1, found \"3\"")]
    [InlineData("v: -1", "notNegative", "v: expected a number of 0 or more, found \"-1\"")]
    [InlineData("v: 0", "positive", "v: expected a number greater than 0, found \"0\"")]
    [InlineData("v: 2.5", "integer", "v: expected a whole number from 1 to 9, found \"2.5\"")]
    [InlineData("v: perhaps", "bool", "v: expected true or false, found \"perhaps\"")]
    [InlineData("v: [1, 2]", "vector", "v: expected [x, y, z], found a list of 2 items")]
    [InlineData("v: {a: 1}", "text", "v: expected a text, found a mapping")]
    [InlineData("v:", "text", "v: expected a text, found nothing")]
    [InlineData("v: 3", "list", "v: expected a list, found \"3\"")]
    [InlineData("v: []", "nonEmpty", "v: expected at least one item, found a list of 0 items")]
    public void A_wrong_value_says_what_was_expected_and_what_was_found_at_the_value(string text, string read, string message)
    {
        var r = AssetReader.Parse("f.yaml", text + "\n", "a recipe");
        var v = AssetReader.Get(r.Root, "v")!.Value;
        // Turns the row's word into the reader call under test. The default arm serves "nonEmpty",
        // so a mistyped word would land there too.
        Action act = read switch
        {
            "number" => () => r.Number(v, "v"),
            "range" => () => r.Number(v, "v", 0f, 1f),
            "notNegative" => () => r.NotNegative(v, "v"),
            "positive" => () => r.Positive(v, "v"),
            "integer" => () => r.Integer(v, "v", 1, 9),
            "bool" => () => r.Bool(v, "v"),
            "vector" => () => r.Vector3(v, "v"),
            "text" => () => r.Text(v, "v"),
            "list" => () => r.List(v, "v"),
            _ => () => r.List(v, "v", least: 1),
        };
        var ex = Fails(act);
        // The column comes from the parsed value, so the rows needn't state it. For "v: abc" it is
        // 4.
        Assert.Equal($"f.yaml:1:{v.Start.Column}: {message}", ex.Message);
    }

    /// <summary>
    /// Exponents are accepted, so -2e1 is -20. A comma is refused outright and not taken as a
    /// decimal or thousands mark, and infinity and NaN are refused although a float can hold them.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-2e1", true, -20f)]
    [InlineData("1,5", false, 0f)]
    [InlineData(".inf", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("", false, 0f)]
    public void Numbers_are_finite_and_written_with_a_point(string text, bool ok, float expected)
    {
        Assert.Equal(ok, AssetReader.TryNumber(text, out var value));
        // On refusal only the false result is checked; the out value is left unspecified.
        if (ok) Assert.Equal(expected, value);
    }
}
