// Typed reads from a YAML node tree that report a bad value with its file, line and column.
using System.Globalization;
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Audio.Synthesis;

/// <summary>The sound recipe's wording of the shared reads, with ranges on every number.</summary>
internal sealed class YamlFields(string file) : AssetYaml(file)
{
    public YamlMappingNode Map(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping of keys to values");

    public YamlSequenceNode Sequence(YamlNode node, string what) =>
        node as YamlSequenceNode ?? throw Error(node, $"{what} must be a list");

    public string Scalar(YamlNode node, string what) =>
        (node as YamlScalarNode)?.Value ?? throw Error(node, $"{what} must be a single value");

    /// <summary>Fails on a key that is not one of <paramref name="allowed"/>, naming the ones that are.</summary>
    public void CheckKeys(YamlMappingNode map, string what, params string[] allowed) =>
        OnlyKeys(map, name => Array.IndexOf(allowed, name) >= 0, name => $"unknown key '{name}' in {what} (known: {string.Join(", ", allowed)})");

    /// <summary>A key that is not a single value is an error of its own, before any later key is looked at.</summary>
    protected override string KeyName(YamlNode key) => Scalar(key, "a key");

    public float Number(YamlNode node, string what, float min, float max)
    {
        var text = Scalar(node, what);
        if (!TryNumber(text, out var v))
            throw Error(node, $"{what} must be a number, not '{text}'");
        if (v < min || v > max)
            throw Error(node, $"{what} must be between {Format(min)} and {Format(max)}, not {Format(v)}");
        return v;
    }

    public float Number(YamlMappingNode map, string key, float min, float max, float fallback) =>
        Get(map, key) is { } n ? Number(n, key, min, max) : fallback;

    public float? OptionalNumber(YamlMappingNode map, string key, float min, float max) =>
        Get(map, key) is { } n ? Number(n, key, min, max) : null;

    public int Integer(YamlMappingNode map, string key, int min, int max, int fallback)
    {
        if (Get(map, key) is not { } node) return fallback;
        var text = Scalar(node, key);
        if (!TryInteger(text, out var v))
            throw Error(node, $"{key} must be a whole number, not '{text}'");
        if (v < min || v > max) throw Error(node, $"{key} must be between {min} and {max}, not {v}");
        return v;
    }

    public bool Bool(YamlMappingNode map, string key, bool fallback)
    {
        if (Get(map, key) is not { } node) return fallback;
        return Scalar(node, key) switch
        {
            "true" or "yes" => true,
            "false" or "no" => false,
            var other => throw Error(node, $"{key} must be true or false, not '{other}'"),
        };
    }

    public T Enum<T>(YamlNode node, string what) where T : struct, Enum
    {
        var text = Scalar(node, what);
        if (System.Enum.TryParse<T>(text, ignoreCase: true, out var v) && System.Enum.IsDefined(v) && !char.IsDigit(text[0])) return v;
        var names = string.Join(", ", System.Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));
        throw Error(node, $"{what} '{text}' is not one of {names}");
    }

    public static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
