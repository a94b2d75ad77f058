// Collects the errors of one load, each as "file:line:column: /Object/Path: Type.field: what is wrong".
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Content;

internal sealed class LoadErrors
{
    private readonly List<string> _lines;

    public LoadErrors(List<string> lines) => _lines = lines;

    public int Count => _lines.Count;

    public void Add(Spot at, string message) => _lines.Add($"{at}: {message}");

    public void Add(Spot at, ObjectPlan? owner, string? member, string message)
    {
        var text = at + ": ";
        if (owner != null) text += owner.Path + ": ";
        if (member != null) text += member + ": ";
        _lines.Add(text + message);
    }
}

/// <summary>Reading YAML files into nodes that keep their line and column.</summary>
internal static class YamlFiles
{
    /// <summary>The file's single document root; null (with the error added) when it cannot be read or parsed.</summary>
    public static YamlNode? Load(string path, string shownName, LoadErrors errors, out bool empty)
    {
        empty = false;
        if (!File.Exists(path))
        {
            errors.Add(new Spot(shownName, 1, 1), "file not found");
            return null;
        }
        try
        {
            using var reader = new StreamReader(path, System.Text.Encoding.UTF8);
            var stream = new YamlStream();
            stream.Load(reader);
            if (stream.Documents.Count == 0)
            {
                empty = true;
                return null;
            }
            if (stream.Documents.Count > 1)
            {
                errors.Add(Spot.Of(shownName, stream.Documents[1].RootNode), "a content file holds one YAML document");
                return null;
            }
            return stream.Documents[0].RootNode;
        }
        catch (YamlException ex)
        {
            errors.Add(new Spot(shownName, (int)ex.Start.Line, (int)ex.Start.Column), "YAML syntax: " + Describe(ex));
            return null;
        }
    }

    /// <summary>The message of a YAML exception without its own position prefix.</summary>
    public static string Describe(YamlException ex)
    {
        var inner = ex;
        while (inner.InnerException is YamlException deeper) inner = deeper;
        var text = inner.Message;
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ..., ...): "; the spot is reported already.
        int cut = text.IndexOf("): ", StringComparison.Ordinal);
        if (text.StartsWith("(Line:", StringComparison.Ordinal) && cut >= 0) text = text[(cut + 3)..];
        return text;
    }

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode s && s.Style == ScalarStyle.Plain && (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    public static string Kind(YamlNode node) => node switch
    {
        YamlScalarNode => "a single value",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };
}
