// The token reader against the full parser: the same nodes, texts, flags and places, or it hands the file over.
using System.Text;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Holds TokenReader to the results of the full parser behind YamlFiles.Parse. AssertSame runs both
/// over one text and, when the token reader takes it, compares the empty flag, the errors and a
/// written-out form of the node tree made by Describe. Its result says which reader did the work,
/// so a test can also require that the token reader took the text or handed it over.
/// </summary>
public sealed class YamlReaderTests
{
    /// <summary>
    /// The flag is whether the token reader must read the text itself. The false rows include
    /// anchors, aliases, tags, document markers, lists as keys and broken syntax. The row with "-
    /// x" above a deeper "- y" is true because YAML continues the plain text there, giving one
    /// item, "x - y".
    /// </summary>
    [Theory]
    [InlineData("- name: A\n  position: [1, 2.5, -3]\n  children:\n    - name: B\n      tag: \"Quoted\"\n", true)]
    [InlineData("a:\nb: 1\n", true)]
    [InlineData("a:\n", true)]
    [InlineData("- a:\n  b:\n", true)]
    [InlineData("x: {a: , b: 1}\n", true)]
    [InlineData("x: {a:, b: 1}\n", true)]
    [InlineData("x: {a: }\n", true)]
    [InlineData("x: {}\ny: []\n", true)]
    [InlineData("x:\n- 1\n- 2\ny: 3\n", true)]
    [InlineData("x:\n  - 1\n  - [2, {k: v}]\n", true)]
    [InlineData("click: [{target: ../Door#Door, method: Open, argument: 3}]\n", true)]
    [InlineData("# only a comment\n", true)]
    [InlineData("", true)]
    [InlineData("text: |\n  two\n  lines\nfolded: >\n  one\n  line\n", true)]
    [InlineData("'single': \"double \\u00e9\"\nplain: 道具 7\n", true)]
    [InlineData("a: 1\na: 2\n", true)]
    [InlineData("- name: A\r\n  position: [1, 2, 3]\r\n  text: \"two\r\n    lines\"\r\n", true)]
    [InlineData("\uFEFFa: 1\n", true)]
    [InlineData("a:\t1\nb: [1,\t2]\n", true)]
    [InlineData("a: 1 # note\n# line\nb: 'it''s'\n", true)]
    [InlineData("[a, b]: 1\n", false)]
    [InlineData("a: &x 1\nb: *x\n", false)]
    [InlineData("a: *nothing\n", false)]
    [InlineData("a: !tag 1\n", false)]
    [InlineData("--- \na: 1\n", false)]
    [InlineData("a: 1\n---\nb: 2\n", false)]
    [InlineData("- \n- b\n", false)]
    [InlineData("? a\n: 1\n", true)]
    [InlineData("a: [1, 2\n", false)]
    [InlineData("a: b: c\n", false)]
    [InlineData("- a\nb: c\n", false)]
    [InlineData("a:\n  - x\n   - y\n", true)]
    [InlineData("{a}\n", false)]
    [InlineData("[a: 1]\n", false)]
    public void A_snippet_reads_the_same_through_either_reader_or_is_handed_over(string text, bool readByTokens) =>
        Assert.Equal(readByTokens, AssertSame(text));

    [Fact]
    public void Every_content_file_of_the_game_and_the_fixtures_reads_the_same_through_either_reader()
    {
        // The second root is the fixture content beside the test assembly; a root that does not
        // exist is dropped below.
        var roots = new[] { ContentLibrary.FindRoot(), Path.Combine(AppContext.BaseDirectory, "Fixtures", "content") };
        var files = roots.Where(Directory.Exists).SelectMany(r => Directory.GetFiles(r, "*.yaml", SearchOption.AllDirectories)).ToList();
        Assert.NotEmpty(files);
        // The result is not used, so a file that is handed over counts as agreement here. The name
        // is passed on so that errors carry the file's path.
        foreach (var file in files) AssertSame(File.ReadAllText(file), file);
    }

    [Fact]
    public void A_generated_scene_of_a_thousand_objects_is_read_by_the_token_reader_itself()
    {
        var text = new StringBuilder();
        // The last object points at Prop1000, which is not in the text; that does not matter, as
        // the readers only build nodes and this test resolves no references.
        for (int i = 0; i < 1000; i++)
            text.Append($"- name: Prop{i}\n  position: [{i}, 0, 0.5]\n  components:\n    - type: Probe\n      label: \"道具 {i}\"\n      next: ../Prop{i + 1}\n");
        var errors = new LoadErrors();
        // Called directly, so a handover fails the test at once.
        Assert.True(TokenReader.TryRead(new StringReader(text.ToString()), "big.yaml", errors, out var root, out _));
        Assert.Equal(1000, root!.Value.Count);
        Assert.True(AssertSame(text.ToString()));
    }

    /// <summary>Whether the token reader read the text itself (else it handed it to the full parser).</summary>
    private static bool AssertSame(string text, string name = "f.yaml")
    {
        var slowErrors = new LoadErrors();
        YNode? slow;
        // Set beforehand because Parse may throw before it assigns its out value.
        bool slowEmpty = false;
        // A syntax exception becomes a null tree with one "syntax" error at 0:0, so a token reader
        // that accepts such text without the same error fails the comparison below.
        try { slow = YamlFiles.Parse(new StringReader(text), name, slowErrors, out slowEmpty); }
        catch (YamlDotNet.Core.YamlException) { slow = null; slowErrors.Add(new Spot(name, 0, 0), "syntax"); }

        var fastErrors = new LoadErrors();
        // A handover returns before any comparison, so whatever the token reader had put in its
        // error list by then is ignored.
        if (!TokenReader.TryRead(new StringReader(text), name, fastErrors, out var fast, out var fastEmpty)) return false;
        Assert.Equal(slowEmpty, fastEmpty);
        // File order makes the order in which each reader found its errors irrelevant.
        Assert.Equal(slowErrors.InFileOrder(), fastErrors.InFileOrder());
        Assert.Equal(Describe(slow), Describe(fast));
        return true;
    }

    /// <summary>
    /// A missing root gives an empty text, so two null trees compare equal.
    /// </summary>
    private static string Describe(YNode? node)
    {
        var text = new StringBuilder();
        if (node is { } n) Describe(n, text);
        return text.ToString();
    }

    private static void Describe(YNode node, StringBuilder text)
    {
        text.Append($"{node.Kind}@{node.Start.Line}:{node.Start.Column}");
        switch (node.Kind)
        {
            case NodeKind.Scalar:
                // The plain or quoted mark tells 1 from "1", and the brackets make empty text and
                // outer spaces visible in a failure.
                text.Append(node.IsPlain ? " plain " : " quoted ").Append('[').Append(node.Text).Append("]\n");
                break;
            case NodeKind.List:
                text.Append(" (\n");
                foreach (var item in node.Items) Describe(item, text);
                text.Append(")\n");
                break;
            default:
                text.Append(" {\n");
                // Entries are written in the order they are stored and keys as full nodes, so a
                // key's place, its quoting and a repeated key all count.
                foreach (var (key, value) in node.Entries)
                {
                    Describe(key, text);
                    Describe(value, text);
                }
                text.Append("}\n");
                break;
        }
    }
}
