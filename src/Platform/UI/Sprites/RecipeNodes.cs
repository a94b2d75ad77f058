// Reading a sprite recipe's YAML nodes with the file, line and column of every bad value.
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.UI.Sprites;

/// <summary>The sprite recipe's wording of the shared reads, and its own points and colours.</summary>
internal sealed class RecipeNodes(string file) : AssetYaml(file)
{
    /// <summary>
    /// The cast yields null for any other node kind, and the throw then carries the node so that
    /// the error can point at its place.
    /// </summary>
    public YamlMappingNode Map(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping");

    public YamlSequenceNode Seq(YamlNode node, string what) =>
        node as YamlSequenceNode ?? throw Error(node, $"{what} must be a list");

    /// <summary>
    /// The pattern also rejects a scalar whose value is null; an empty text passes.
    /// </summary>
    public string Text(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(node, $"{what} must be a text");

    public float Number(YamlNode node, string what) =>
        TryNumber(node, out var f) ? f : throw Error(node, $"{what} must be a number, not {Describe(node)}");

    public float Positive(YamlNode node, string what)
    {
        // Written as f > 0 rather than a test for f <= 0, so NaN is refused along with zero and
        // negatives.
        var f = Number(node, what);
        return f > 0 ? f : throw Error(node, $"{what} must be greater than 0, not {f.ToString(CultureInfo.InvariantCulture)}");
    }

    public Vector2 Point(YamlNode node, string what)
    {
        // Exactly two items are needed; a bad item inside the pair is reported by Number at its
        // own node.
        if (node is YamlSequenceNode { Children.Count: 2 } s) return new Vector2(Number(s[0], what), Number(s[1], what));
        throw Error(node, $"{what} must be a pair [x, y], not {Describe(node)}");
    }

    /// <summary>"#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public Vector4 Color(YamlNode node, string what)
    {
        var text = Text(node, what).Trim();
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            // Doubles each digit of the short form: "fa0" becomes "ffaa00".
            if (hex.Length == 3) hex = string.Concat(hex.Select(c => $"{c}{c}"));
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                // Six digits carry no alpha, so they move up a byte and get an opaque one: a0522d
                // becomes a0522dff. Both lengths then unpack alike as red, green, blue, alpha,
                // here about 0.63, 0.32, 0.18 and 1.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                return new Vector4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            }
        }
        throw Error(node, $"{what} must be a colour such as \"#a0522d\" or \"#a0522d80\", not \"{text}\"");
    }

    public YamlNode Need(YamlMappingNode map, string key, string what) => Require(map, key, $"{what} needs \"{key}\"");

    /// <summary>
    /// Words the value found for an error message: a scalar is quoted, a list gives its length.
    /// </summary>
    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"\"{s.Value}\"",
        YamlSequenceNode s => $"a list of {s.Children.Count}",
        _ => "a mapping",
    };
}
