// Reading an animation graph's YAML nodes, with the file, line and column of every bad value.
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Animation;

/// <summary>The graph's wording of the shared reads: each error names what it found ("not a list").</summary>
internal sealed class GraphNodes(string file) : AssetYaml(file)
{
    public YamlMappingNode Map(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping, not {Describe(node)}");

    /// <summary>A mapping, or an empty one for a key written with no value (<c>idle:</c>).</summary>
    public YamlMappingNode MapOrEmpty(YamlNode node, string what) =>
        node is YamlScalarNode { Value: null or "" or "~" or "null" } ? new YamlMappingNode() : Map(node, what);

    public YamlSequenceNode Seq(YamlNode node, string what) =>
        node as YamlSequenceNode ?? throw Error(node, $"{what} must be a list, not {Describe(node)}");

    public string Text(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(node, $"{what} must be a text, not {Describe(node)}");

    public float Number(YamlNode node, string what) =>
        TryNumber(node, out var f) ? f : throw Error(node, $"{what} must be a number, not {Describe(node)}");

    public float NotNegative(YamlNode node, string what)
    {
        var f = Number(node, what);
        return f >= 0f ? f : throw Error(node, $"{what} must not be negative, not {f.ToString(CultureInfo.InvariantCulture)}");
    }

    public bool Bool(YamlNode node, string what) => node is YamlScalarNode { Value: { } v } && (v == "true" || v == "false")
        ? v == "true"
        : throw Error(node, $"{what} must be true or false, not {Describe(node)}");

    public Vector3 Vector(YamlNode node, string what)
    {
        if (node is YamlSequenceNode { Children.Count: 3 } s) return new Vector3(Number(s[0], what), Number(s[1], what), Number(s[2], what));
        throw Error(node, $"{what} must be [x, y, z], not {Describe(node)}");
    }

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode { Value: null or "" } => "nothing",
        YamlScalarNode s => $"\"{s.Value}\"",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "a value",
    };
}
