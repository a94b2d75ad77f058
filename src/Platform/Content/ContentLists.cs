// The two list files of content/: scenes.yaml (scene names in order) and layers.yaml (layer numbers to names).
using System.Globalization;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Platform.Content;

/// <summary>
/// Turns the two list files at the content root into plain lists. Both readers take the same path:
/// LoadOrThrow yields the parsed root node or throws, then the root's shape and each entry are
/// checked in turn. The first bad entry ends the read with a ContentException at its line and
/// column, so a caller gets a whole list or none. No state is kept here between calls.
/// </summary>
internal static class ContentLists
{
    /// <summary>The scene names, position 0 first; throws <see cref="ContentException"/> on a bad file.</summary>
    public static List<string> ReadScenes(ContentLibrary library)
    {
        var path = Path.Combine(library.Root, "scenes.yaml");
        var shown = SceneBuilder.ShownName(library, path);
        var root = LoadOrThrow(path, shown);
        if (!root.IsList) throw Bad(shown, root, $"the scene list: expected a list of scene names, found {YamlFiles.Describe(root)}");
        var names = new List<string>();
        foreach (var item in root.Items)
        {
            if (!item.TryText(out var name) || name.Length == 0 || YamlFiles.IsNull(item)) throw Bad(shown, item, $"expected a scene name, found {YamlFiles.Describe(item)}");
            // The comparison is case-sensitive, so "Cave" and "cave" count as two scenes. Names
            // stay in file order because an entry's place in the list is its position.
            if (names.Contains(name)) throw Bad(shown, item, $"scene {name} is listed twice");
            names.Add(name);
        }
        return names;
    }

    /// <summary>Layer number to name; a missing file means the default layers only.</summary>
    public static List<(int Index, string Name)> ReadLayers(ContentLibrary library)
    {
        var path = Path.Combine(library.Root, "layers.yaml");
        var layers = new List<(int, string)>();
        // Only absence is forgiven: once the file exists, an empty or malformed one throws.
        if (!File.Exists(path)) return layers;
        var shown = SceneBuilder.ShownName(library, path);
        var root = LoadOrThrow(path, shown);
        if (!root.IsMap) throw Bad(shown, root, $"the layer file: expected a mapping of layer numbers (0 to 31) to names, found {YamlFiles.Describe(root)}");
        var seen = new HashSet<string>();
        foreach (var (k, v) in root.Entries)
        {
            if (!int.TryParse(k.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                || index < 0 || index >= Layers.Count)
                throw Bad(shown, k, $"expected a layer number from 0 to 31, found {YamlFiles.Describe(k)}");
            if (!v.TryText(out var name) || name.Length == 0 || YamlFiles.IsNull(v)) throw Bad(shown, v, $"expected a layer name, found {YamlFiles.Describe(v)}");
            if (!seen.Add(name)) throw Bad(shown, v, $"layer name {name} is used twice");
            // Three numbers have a set name: "5: Water" is refused and "5: UI" passes, while a
            // number such as 8 gives null here and takes any unused name.
            var fixedName = index switch { Layers.Default => "Default", Layers.IgnoreRaycast => "Ignore Raycast", 5 => "UI", _ => null };
            if (fixedName != null && fixedName != name) throw Bad(shown, v, $"layer {index} is \"{fixedName}\" and keeps that name");
            layers.Add((index, name));
        }
        return layers;
    }

    private static YNode LoadOrThrow(string path, string shown)
    {
        // File.Exists is false for a folder too, so the second test tells the two cases apart.
        if (!File.Exists(path)) throw new ContentException(shown, 1, 1, Directory.Exists(path) ? "is a folder, not a file" : "file not found");
        var errors = new LoadErrors();
        var node = YamlFiles.Load(path, shown, errors, out var empty);
        if (node is { } found) return found;
        // An empty file must be caught before the joined errors below. That last exception carries
        // line and column 0, as its places are in the text.
        if (empty) throw new ContentException(shown, 1, 1, "the file is empty");
        // Each error already starts with its file and place.
        throw new ContentException(shown, string.Join("; ", errors.InFileOrder()));
    }

    private static ContentException Bad(string shown, YNode node, string message) =>
        new(shown, node.Start.Line, node.Start.Column, message);
}
