// Reads an asset recipe's YAML into positioned nodes and reports a bad value with its file, line and column.
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Content;

/// <summary>
/// The reads every asset loader repeats: parsing, key lookup, unknown keys and numbers. Each kind of asset words
/// its own messages, so a loader derives from this (or holds one) and keeps its wording in its own reader.
/// </summary>
public class AssetYaml(string file)
{
    /// <summary>The file as errors name it.</summary>
    public string File { get; } = file;

    public ContentException Error(YamlNode node, string message) =>
        new(File, (int)node.Start.Line, (int)node.Start.Column, message);

    /// <summary>An error for the file as a whole, such as one with nothing in it.</summary>
    public ContentException ErrorAtStart(string message) => new(File, 1, 1, message);

    /// <summary>
    /// The first document's root, or null when the text holds none. A syntax error throws at its position with
    /// YamlDotNet's message, or the message of its cause when <paramref name="causeMessage"/> is set.
    /// </summary>
    public YamlNode? Load(TextReader text, bool causeMessage = false)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(text);
        }
        catch (YamlException ex)
        {
            var message = causeMessage ? ex.InnerException?.Message ?? ex.Message : ex.Message;
            throw new ContentException(File, (int)ex.Start.Line, (int)ex.Start.Column, message);
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>The value under a plain key, or null when the mapping does not have it.</summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: var name } && name == key) return v;
        return null;
    }

    /// <summary>The value under a key the mapping must have; <paramref name="message"/> is the error at the mapping.</summary>
    public YamlNode Require(YamlMappingNode map, string key, string message) => Get(map, key) ?? throw Error(map, message);

    /// <summary>Rejects keys not in <paramref name="known"/>, so a misspelt key is an error rather than silently ignored.</summary>
    public void OnlyKeys(YamlMappingNode map, string what, params string[] known) =>
        OnlyKeys(map, name => Array.IndexOf(known, name) >= 0, name => $"unknown key \"{name}\" in {what} (known: {string.Join(", ", known)})");

    /// <summary>Throws <paramref name="message"/> (given the key's name) at the first key that is not known.</summary>
    public void OnlyKeys(YamlMappingNode map, Func<string, bool> isKnown, Func<string, string> message)
    {
        foreach (var (key, _) in map.Children)
        {
            var name = KeyName(key);
            if (!isKnown(name)) throw Error(key, message(name));
        }
    }

    /// <summary>A key's name for the unknown-key check; a key that is not a plain value counts as "".</summary>
    protected virtual string KeyName(YamlNode key) => (key as YamlScalarNode)?.Value ?? "";

    /// <summary>A finite number written in the invariant culture (a point, never a comma).</summary>
    public static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryNumber(YamlNode node, out float value)
    {
        value = 0f;
        return node is YamlScalarNode { Value: { } text } && TryNumber(text, out value);
    }

    public static bool TryInteger(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
