// Reads one clip of an animation graph: its length, loop flag and keyed curves.
using System.Numerics;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Animation;

/// <summary>
/// Builds an AnimationClip from its YAML map, splitting each entry under "curves" into one
/// AnimationCurve per property it keys. Read walks the entries and calls Add for each property, and
/// Add appends to the list Read passes in. The clip's length is settled last, since it may come
/// from the keys. The checks here give AnimationCurve.Sample what it relies on: at least one key,
/// and rising times.
/// </summary>
internal static class ClipReader
{
    private static readonly string[] CurveKeys = ["path", "relative", "position", "rotation", "scale", "active"];

    /// <summary>A clip written as <c>name:</c> with nothing after it comes as a null map: no curves, no time.</summary>
    public static AnimationClip Read(AssetReader n, string name, YNode? map)
    {
        var what = $"clip \"{name}\"";
        n.OnlyKeys(map, what, "length", "loop", "curves");
        var curves = new List<AnimationCurve>();
        if (AssetReader.Get(map, "curves") is { } curvesNode)
        {
            foreach (var c in n.List(curvesNode, "curves").Items)
            {
                var cm = n.Map(c, "a curve");
                n.OnlyKeys(cm, "a curve", CurveKeys);
                // A missing or null path means the animated object itself. Outer slashes are
                // trimmed, so "/body/arm/" becomes "body/arm".
                var path = AssetReader.Get(cm, "path") is { } pathNode
                    ? (YamlFiles.IsNull(pathNode) ? "" : n.Text(pathNode, "a curve's path")).Trim('/')
                    : "";
                bool relative = AssetReader.Get(cm, "relative") is { } relNode && n.Bool(relNode, "relative");
                // The count tells whether the four calls below added anything; an entry with only
                // a path would otherwise vanish without an error.
                int before = curves.Count;
                Add(n, cm, "position", AnimatedProperty.Position, path, relative, curves);
                Add(n, cm, "rotation", AnimatedProperty.Rotation, path, relative, curves);
                Add(n, cm, "scale", AnimatedProperty.Scale, path, relative, curves);
                // Active is never relative, since its value is a flag and not an offset;
                // "relative: true" affects only the entry's other properties.
                Add(n, cm, "active", AnimatedProperty.Active, path, false, curves);
                if (curves.Count == before) throw n.Error(cm, "a curve keys at least one of position, rotation, scale or active");
            }
        }
        // Times rise within a curve, so its last key is its latest. Curves ending at 0.5 and 1.2
        // give 1.2.
        float last = curves.Count == 0 ? 0f : curves.Max(c => c.Times[^1]);
        // A written length wins over the keys: with length 1 and keys up to 2, LocalTime never
        // goes past 1, so the later keys are not reached.
        float length = AssetReader.Get(map, "length") is { } lengthNode ? n.NotNegative(lengthNode, "a clip's length") : last;
        bool loop = AssetReader.Get(map, "loop") is { } loopNode && n.Bool(loopNode, "loop");
        if (loop && length <= 0f) throw n.Error(map ?? n.Root, $"{what} loops but lasts no time; give it a \"length\" or later keys");
        return new AnimationClip(name, length, loop, curves);
    }

    // Keys are a list of [time, value]: value [x, y, z] (rotation in Euler degrees) or, for active, true/false.
    private static void Add(AssetReader n, YNode map, string key, AnimatedProperty property, string path, bool relative, List<AnimationCurve> curves)
    {
        if (AssetReader.Get(map, key) is not { } node) return;
        var keys = n.List(node, $"the {key} keys", least: 1);
        var times = new float[keys.Count];
        var values = new Vector3[keys.Count];
        for (int i = 0; i < times.Length; i++)
        {
            var k = keys.Item(i);
            if (k is not { IsList: true, Count: 2 })
                throw n.Expected(k, "a key", property == AnimatedProperty.Active ? "[time, true or false]" : "[time, [x, y, z]]");
            times[i] = n.NotNegative(k.Item(0), "a key's time");
            // Equal times are refused too: Sample finds its key by binary search, which needs
            // sorted times and one value for each.
            if (i > 0 && times[i] <= times[i - 1]) throw n.Error(k.Item(0), "key times must rise from key to key");
            values[i] = property == AnimatedProperty.Active
                ? new Vector3(n.Bool(k.Item(1), "an active key") ? 1f : 0f, 0f, 0f)
                : n.Vector3(k.Item(1), $"a {key} key");
        }
        curves.Add(new AnimationCurve(path, property, times, values, relative));
    }
}
