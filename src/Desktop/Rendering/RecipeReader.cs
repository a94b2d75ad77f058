// Reads one small YAML mapping (a material or texture recipe) and reports bad values with file, line and column.
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Desktop.Rendering;

/// <summary>
/// Wraps the root mapping of one parsed file and hands out typed values by key. Open parses the
/// file and is the way to get an instance; the readers then look a key up through Find, return the
/// caller's fallback (or null) when it is absent, and throw a ContentException at the offending
/// node when its value does not fit. Find also records each key asked for, and RejectUnknownKeys
/// judges the mapping against that record. So call it last, after every optional key has been asked
/// for, or valid keys are reported as unknown.
/// </summary>
internal sealed class RecipeReader
{
    private readonly AssetYaml _yaml;
    private readonly YamlMappingNode _root;
    /// <summary>
    /// Compared by exact case, so a key written "Colour" is unknown when the code asked for
    /// "colour".
    /// </summary>
    private readonly HashSet<string> _known = new();

    private RecipeReader(AssetYaml yaml, YamlMappingNode root)
    {
        _yaml = yaml;
        _root = root;
    }

    public static RecipeReader Open(string path)
    {
        var yaml = new AssetYaml(path);
        YamlNode? root;
        using (var reader = new StreamReader(path))
            root = yaml.Load(reader);
        if (root is not YamlMappingNode map)
        {
            var start = root?.Start ?? default;
            throw new ContentException(path, Math.Max(1, (int)start.Line), Math.Max(1, (int)start.Column), "expected a mapping of keys to values");
        }
        return new RecipeReader(yaml, map);
    }

    public ContentException Error(YamlNode node, string message) => _yaml.Error(node, message);

    private YamlNode? Find(string key)
    {
        // Added before the lookup, so an absent key still counts as known and appears in the
        // unknown-key message.
        _known.Add(key);
        return AssetYaml.Get(_root, key);
    }

    /// <summary>
    /// Asking also marks the key as known, even if its value is never read.
    /// </summary>
    public bool Has(string key) => Find(key) != null;

    public string Text(string key, string fallback)
    {
        var node = Find(key);
        if (node == null) return fallback;
        if (node is not YamlScalarNode s || string.IsNullOrEmpty(s.Value)) throw Error(node, $"'{key}' must be a text");
        return s.Value;
    }

    public string? OptionalText(string key)
    {
        var node = Find(key);
        if (node == null) return null;
        if (node is not YamlScalarNode s) throw Error(node, $"'{key}' must be a text");
        // An empty value or exactly "none" gives null, the same as a missing key, whereas Text
        // rejects an empty value.
        return string.IsNullOrEmpty(s.Value) || s.Value == "none" ? null : s.Value;
    }

    public bool Flag(string key, bool fallback)
    {
        var node = Find(key);
        if (node == null) return fallback;
        if (node is YamlScalarNode s && bool.TryParse(s.Value, out var value)) return value;
        throw Error(node, $"'{key}' must be true or false");
    }

    public T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        var node = Find(key);
        if (node == null) return fallback;
        // Enum.TryParse also accepts numbers, so "7" would pass without naming a choice; the int
        // test refuses it.
        if (node is YamlScalarNode s && Enum.TryParse<T>(s.Value, ignoreCase: true, out var value) && !int.TryParse(s.Value, out _))
            return value;
        throw Error(node, $"'{key}' must be one of {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}");
    }

    public float Number(string key, float fallback, float min, float max)
    {
        var node = Find(key);
        // The range applies to values from the file; the fallback is returned unchecked.
        return node == null ? fallback : Number(node, key, min, max);
    }

    private float Number(YamlNode node, string key, float min, float max)
    {
        if (node is not YamlScalarNode s || !AssetYaml.TryNumber(s.Value, out var v))
            throw Error(node, $"'{key}' must be a number");
        if (v < min || v > max)
            throw Error(node, $"'{key}' must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {s.Value}");
        return v;
    }

    public int Integer(string key, int fallback, int min, int max, Func<int, string?>? check = null)
    {
        var node = Find(key);
        if (node == null) return fallback;
        if (node is not YamlScalarNode s || !AssetYaml.TryInteger(s.Value, out var v))
            throw Error(node, $"'{key}' must be a whole number");
        if (v < min || v > max) throw Error(node, $"'{key}' must be between {min} and {max}, not {v}");
        // Runs only on a value already in range; null accepts it, and any text completes the
        // message after the quoted key.
        if (check?.Invoke(v) is { } problem) throw Error(node, $"'{key}' {problem}");
        return v;
    }

    /// <summary>A colour as [r, g, b] with channels from 0 to 1.</summary>
    public Vector3 Colour(string key, Vector3 fallback)
    {
        var node = Find(key);
        if (node == null) return fallback;
        if (node is not YamlSequenceNode seq || seq.Children.Count != 3)
            throw Error(node, $"'{key}' must be a colour [r, g, b] with channels from 0 to 1");
        // Each channel is checked at its own node, so [0.5, 2, 0] is reported at the 2.
        return new Vector3(Number(seq[0], key, 0, 1), Number(seq[1], key, 0, 1), Number(seq[2], key, 0, 1));
    }

    /// <summary>Every key must be one this recipe reads; a misspelt key is an error rather than silently ignored.</summary>
    public void RejectUnknownKeys() =>
        _yaml.OnlyKeys(_root, _known.Contains, name => $"unknown key '{name}' (known: {string.Join(", ", _known.Order())})");
}
