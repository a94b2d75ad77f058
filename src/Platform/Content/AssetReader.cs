// Typed reads of an asset file's nodes, worded alike for every kind: "what: expected X, found Y" at the value's place.
using System.Globalization;
using System.Numerics;

namespace Nighthouse.Platform.Content;

/// <summary>
/// Animation graphs, sounds, sprites, materials and textures read their files through this, over the same node table
/// as scenes, so one mistake reads the same in every kind of file. A reader stops at the first error it meets.
/// </summary>
internal sealed class AssetReader
{
    private AssetReader(string file, YNode root)
    {
        File = file;
        Root = root;
    }

    /// <summary>The file as errors name it (content/sounds/hiss.yaml).</summary>
    public string File { get; }

    /// <summary>The file's top mapping.</summary>
    public YNode Root { get; }

    /// <summary>A file of the library, named in errors from the content folder's parent (content/KIND/NAME.yaml).</summary>
    public static AssetReader Open(ContentLibrary library, string path, string what)
    {
        var shown = library.ShownName(path);
        return Parse(shown, ContentText.Read(path, shown), what);
    }

    /// <summary>A file's text whose top is a mapping; <paramref name="what"/> names the kind ("a sound recipe").</summary>
    public static AssetReader Parse(string file, string text, string what)
    {
        var errors = new LoadErrors();
        var root = YamlFiles.Parse(text, file, errors, out _);
        if (errors.Count > 0) throw errors.FirstAsException();
        if (root is not { } top) throw new ContentException(file, 1, 1, $"the file is empty; expected {what}");
        var reader = new AssetReader(file, top);
        reader.Map(top, what);
        return reader;
    }

    public ContentException Error(YNode node, string message) => new(File, node.Start.Line, node.Start.Column, message);

    /// <summary>The one wording of a wrong value: "<paramref name="what"/>: expected <paramref name="expected"/>, found …".</summary>
    public ContentException Expected(YNode node, string what, string expected) =>
        Error(node, $"{what}: expected {expected}, found {YamlFiles.Describe(node)}");

    // ---- keys -----------------------------------------------------------------------------

    /// <summary>The value under a key, or null when the mapping (or a key written with no mapping at all) lacks it.</summary>
    public static YNode? Get(YNode? map, string key) => map?.Find(key);

    /// <summary>The value under a key the mapping must have; the error names the key and, if given, what it holds.</summary>
    public YNode Need(YNode map, string key, string what, string? hint = null) =>
        map.Find(key) ?? throw Error(map, $"{what} needs \"{key}\"{(hint == null ? "" : $" ({hint})")}");

    /// <summary>Rejects keys not in <paramref name="known"/>, so a misspelt key is an error rather than silently ignored.</summary>
    public void OnlyKeys(YNode? map, string what, params string[] known)
    {
        if (map is not { } m) return;
        foreach (var (key, _) in m.Entries)
            if (Array.IndexOf(known, key.Text) < 0)
                throw Error(key, $"unknown key \"{key.Text}\" in {what} (known: {string.Join(", ", known)})");
    }

    // ---- shapes ---------------------------------------------------------------------------

    public YNode Map(YNode node, string what) => node.IsMap ? node : throw Expected(node, what, "a mapping");

    /// <summary>A mapping, or null for a key written with no value (<c>idle:</c>), which reads as an empty one.</summary>
    public YNode? MapOrNothing(YNode node, string what) => YamlFiles.IsNull(node) ? null : Map(node, what);

    public YNode List(YNode node, string what) => node.IsList ? node : throw Expected(node, what, "a list");

    /// <summary>A list with at least <paramref name="least"/> items.</summary>
    public YNode List(YNode node, string what, int least)
    {
        var list = List(node, what);
        return list.Count >= least ? list : throw Expected(node, what, least == 1 ? "at least one item" : $"at least {least} items");
    }

    // ---- values ---------------------------------------------------------------------------

    public string Text(YNode node, string what) =>
        node.IsScalar && !YamlFiles.IsNull(node) ? node.Text : throw Expected(node, what, "a text");

    public float Number(YNode node, string what) =>
        node.IsScalar && TryNumber(node.Text, out var v) ? v : throw Expected(node, what, "a number");

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; an infinite bound leaves that side open.</summary>
    public float Number(YNode node, string what, float min, float max)
    {
        if (node.IsScalar && TryNumber(node.Text, out var v) && v >= min && v <= max) return v;
        throw Expected(node, what, "a number " + Range(min, max));
    }

    public float NotNegative(YNode node, string what) => Number(node, what, 0f, float.PositiveInfinity);

    public float Positive(YNode node, string what)
    {
        if (node.IsScalar && TryNumber(node.Text, out var v) && v > 0f) return v;
        throw Expected(node, what, "a number greater than 0");
    }

    public int Integer(YNode node, string what, int min, int max)
    {
        if (node.IsScalar && int.TryParse(node.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        var range = min == int.MinValue && max == int.MaxValue ? "" : " " + Range(min, max);
        throw Expected(node, what, "a whole number" + range);
    }

    public bool Bool(YNode node, string what) =>
        node.IsScalar && bool.TryParse(node.Text, out var b) ? b : throw Expected(node, what, "true or false");

    /// <summary>An enum value by its name in any case (never by number).</summary>
    public T Choice<T>(YNode node, string what) where T : struct, Enum
    {
        if (node.IsScalar && node.Text.Length > 0 && !char.IsAsciiDigit(node.Text[0]) && node.Text[0] != '-'
            && Enum.TryParse<T>(node.Text, ignoreCase: true, out var v) && Enum.IsDefined(v))
            return v;
        throw Expected(node, what, "one of " + string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant())));
    }

    public Vector2 Vector2(YNode node, string what) =>
        node is { IsList: true, Count: 2 } ? new Vector2(Number(node.Item(0), what), Number(node.Item(1), what)) : throw Expected(node, what, "[x, y]");

    public Vector3 Vector3(YNode node, string what) =>
        node is { IsList: true, Count: 3 }
            ? new Vector3(Number(node.Item(0), what), Number(node.Item(1), what), Number(node.Item(2), what))
            : throw Expected(node, what, "[x, y, z]");

    /// <summary>A colour [r, g, b] with channels from 0 to 1.</summary>
    public Vector3 Colour(YNode node, string what) =>
        node is { IsList: true, Count: 3 }
            ? new Vector3(Number(node.Item(0), what, 0f, 1f), Number(node.Item(1), what, 0f, 1f), Number(node.Item(2), what, 0f, 1f))
            : throw Expected(node, what, "a colour [r, g, b] with channels from 0 to 1");

    // ---- optional keys --------------------------------------------------------------------

    /// <summary>The number under a key (named in errors by the key), or <paramref name="fallback"/> when it is not written.</summary>
    public float NumberOr(YNode? map, string key, float fallback, float min, float max) =>
        Get(map, key) is { } node ? Number(node, key, min, max) : fallback;

    public float? NumberOrNull(YNode? map, string key, float min, float max) =>
        Get(map, key) is { } node ? Number(node, key, min, max) : null;

    public int IntegerOr(YNode? map, string key, int fallback, int min, int max) =>
        Get(map, key) is { } node ? Integer(node, key, min, max) : fallback;

    public bool BoolOr(YNode? map, string key, bool fallback) => Get(map, key) is { } node ? Bool(node, key) : fallback;

    /// <summary>A finite number written in the invariant culture (a point, never a comma).</summary>
    public static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Range(float min, float max) =>
        float.IsPositiveInfinity(max) ? $"of {Show(min)} or more" : $"from {Show(min)} to {Show(max)}";

    private static string Range(int min, int max) =>
        max == int.MaxValue ? $"of {min} or more" : $"from {min} to {max}";

    public static string Show(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
