// Reads a YAML file through YamlDotNet's parser into light nodes that keep their line and column.
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Nighthouse.Platform.Content;

internal static class YamlFiles
{
    /// <summary>The file's single document root; null (with the error added) when it cannot be read or parsed.</summary>
    public static YNode? Load(string path, string shownName, LoadErrors errors, out bool empty)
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
            return Parse(reader, shownName, errors, out empty);
        }
        catch (YamlException ex)
        {
            errors.Add(new Spot(shownName, (int)ex.Start.Line, (int)ex.Start.Column), "YAML syntax: " + Describe(ex));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            errors.Add(new Spot(shownName, 1, 1), "cannot read the file: " + ex.Message);
            return null;
        }
    }

    /// <summary>Parses one document; YAML syntax errors throw <see cref="YamlException"/>, content-level ones are added.</summary>
    public static YNode? Parse(TextReader reader, string shownName, LoadErrors errors, out bool empty)
    {
        empty = false;
        var parser = new Parser(reader);
        parser.Consume<StreamStart>();
        if (parser.TryConsume<StreamEnd>(out _))
        {
            empty = true;
            return null;
        }
        parser.Consume<DocumentStart>();
        int before = errors.Count;
        var root = Read(parser, new Dictionary<string, YNode>(), shownName, errors);
        parser.Consume<DocumentEnd>();
        if (parser.TryConsume<DocumentStart>(out var second))
        {
            errors.Add(new Spot(shownName, (int)second.Start.Line, (int)second.Start.Column), "a content file holds one YAML document");
            return null;
        }
        return errors.Count == before ? root : null;
    }

    private static YNode Read(IParser parser, Dictionary<string, YNode> anchors, string file, LoadErrors errors)
    {
        if (parser.TryConsume<Scalar>(out var scalar))
        {
            var node = new YScalar(scalar.Value, scalar.Style == ScalarStyle.Plain, Line(scalar), Column(scalar));
            if (!scalar.Anchor.IsEmpty) anchors[scalar.Anchor.Value] = node;
            return node;
        }
        if (parser.TryConsume<AnchorAlias>(out var alias))
        {
            if (anchors.TryGetValue(alias.Value.Value, out var target)) return target;
            errors.Add(new Spot(file, Line(alias), Column(alias)), $"unknown alias *{alias.Value.Value}");
            return new YScalar("", true, Line(alias), Column(alias));
        }
        if (parser.TryConsume<SequenceStart>(out var seqStart))
        {
            var seq = new YSeq(Line(seqStart), Column(seqStart));
            if (!seqStart.Anchor.IsEmpty) anchors[seqStart.Anchor.Value] = seq;
            while (!parser.TryConsume<SequenceEnd>(out _)) seq.Children.Add(Read(parser, anchors, file, errors));
            return seq;
        }
        var mapStart = parser.Consume<MappingStart>();
        var map = new YMap(Line(mapStart), Column(mapStart));
        if (!mapStart.Anchor.IsEmpty) anchors[mapStart.Anchor.Value] = map;
        while (!parser.TryConsume<MappingEnd>(out _))
        {
            var key = Read(parser, anchors, file, errors);
            var value = Read(parser, anchors, file, errors);
            if (key is not YScalar name)
            {
                errors.Add(new Spot(file, key.Start.Line, key.Start.Column), "a key is a single name, not a list or mapping");
                continue;
            }
            if (HasKey(map, name.Value))
            {
                errors.Add(new Spot(file, name.Start.Line, name.Start.Column), $"duplicate key \"{name.Value}\"");
                continue;
            }
            map.Children.Add(new KeyValuePair<YScalar, YNode>(name, value));
        }
        return map;
    }

    // Mappings in content files are small; a scan beats a set allocated for each of thousands of them.
    private static bool HasKey(YMap map, string key)
    {
        foreach (var entry in map.Children)
            if (entry.Key.Value == key) return true;
        return false;
    }

    private static int Line(ParsingEvent e) => (int)e.Start.Line;

    private static int Column(ParsingEvent e) => (int)e.Start.Column;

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

    public static bool IsNull(YNode node) =>
        node is YScalar { IsPlain: true } s && s.Value is "" or "~" or "null" or "Null" or "NULL";

    public static string Kind(YNode node) => node switch
    {
        YScalar => "a single value",
        YSeq => "a list",
        _ => "a mapping",
    };
}
