// Content that breaks off inside a flow mapping is a syntax error with its place, not an exception out of the parser.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Tests.Robustness;

public class BrokenYamlTests
{
    [Theory]
    [InlineData("states: [closed, open]\ntransitions:\n  - { from: 3.4028236e38\n")]
    [InlineData("- { a: 1\n")]
    [InlineData("a: [1, { b: 2\n")]
    public void A_file_that_breaks_off_inside_a_flow_mapping_is_a_placed_syntax_error(string text)
    {
        var root = Directory.CreateTempSubdirectory("nighthouse-yaml-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "animations"));
            File.WriteAllText(Path.Combine(root, "animations", "door.yaml"), text);
            var ex = Assert.Throws<ContentException>(() => new ContentLibrary(root).Get<AnimationGraph>("door"));
            Assert.Contains("YAML syntax", ex.Message);
            Assert.Matches(@"animations/door\.yaml:\d+:\d+: ", ex.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
