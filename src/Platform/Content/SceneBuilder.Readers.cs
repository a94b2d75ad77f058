// Small readers for an object's own keys (text, flag, layer, [x, y, z]) and file names for error lines.
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Platform.Content;

internal sealed partial class SceneBuilder
{
    private static YNode? Value(YNode map, string key) => map.Find(key);

    /// <summary>
    /// On null or a non-scalar it logs the error and returns false with text empty, so callers skip
    /// the assignment and the earlier value stays. The owner is null for a root object.
    /// </summary>
    private bool ScalarText(YNode node, string file, ObjectPlan? owner, string what, out string text)
    {
        text = "";
        if (node.TryText(out var s) && !YamlFiles.IsNull(node))
        {
            text = s;
            return true;
        }
        _errors.Add(Spot.Of(file, node), owner, null, $"{what}: expected a text, found {YamlFiles.Describe(node)}");
        return false;
    }

    private bool? ReadBool(YNode node, string file, ObjectPlan owner, string what)
    {
        // TryParse ignores case and surrounding spaces, so True passes, but yes and 1 are
        // reported.
        if (node.TryText(out var s) && bool.TryParse(s, out var b)) return b;
        _errors.Add(Spot.Of(file, node), owner, null, $"{what}: expected true or false, found {YamlFiles.Describe(node)}");
        return null;
    }

    private int? ReadLayer(YNode node, string file, ObjectPlan owner)
    {
        if (node.TryText(out var s))
        {
            // Names are tried before numbers: the text "3" is taken as index 3 only if no layer
            // bears that name, and only when it is below Layers.Count.
            int index = Layers.IndexOf(s);
            if (index >= 0) return index;
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out index) && index is >= 0 and < Layers.Count) return index;
        }
        // A layer whose NameOf is just its own number is left out of the message, which keeps the
        // list to layers with real names.
        var known = Enumerable.Range(0, Layers.Count).Where(i => Layers.NameOf(i) != i.ToString(CultureInfo.InvariantCulture)).Select(Layers.NameOf);
        _errors.Add(Spot.Of(file, node), owner, null, $"layer: unknown layer (layers: {string.Join(", ", known)})");
        return null;
    }

    private Vector3? ReadVector3(YNode node, string file, ObjectPlan owner, string what)
    {
        // A null result means the error is already logged, and ApplyKeys then leaves the pose
        // value it had.
        Span<float> f = stackalloc float[3];
        if (ValueParsing.Floats(node, f)) return new Vector3(f[0], f[1], f[2]);
        _errors.Add(Spot.Of(file, node), owner, null, $"{what}: expected [x, y, z], found {YamlFiles.Describe(node)}");
        return null;
    }

    internal static string ShownName(ContentLibrary library, string path) => library.ShownName(path);
}
