// Reads one clip of an animation graph: its length, loop flag and keyed curves.
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Animation;

internal static class ClipReader
{
    private static readonly string[] CurveKeys = ["path", "relative", "position", "rotation", "scale", "active"];

    public static AnimationClip Read(GraphNodes n, string name, YamlMappingNode map)
    {
        n.OnlyKeys(map, $"clip \"{name}\"", "length", "loop", "curves");
        var curves = new List<AnimationCurve>();
        if (GraphNodes.Get(map, "curves") is { } curvesNode)
        {
            foreach (var c in n.Seq(curvesNode, "curves"))
            {
                var cm = n.Map(c, "a curve");
                n.OnlyKeys(cm, "a curve", CurveKeys);
                var path = GraphNodes.Get(cm, "path") is { } pathNode
                    ? (pathNode is YamlScalarNode { Value: null } ? "" : n.Text(pathNode, "a curve's path")).Trim('/')
                    : "";
                bool relative = GraphNodes.Get(cm, "relative") is { } relNode && n.Bool(relNode, "relative");
                int before = curves.Count;
                Add(n, cm, "position", AnimatedProperty.Position, path, relative, curves);
                Add(n, cm, "rotation", AnimatedProperty.Rotation, path, relative, curves);
                Add(n, cm, "scale", AnimatedProperty.Scale, path, relative, curves);
                Add(n, cm, "active", AnimatedProperty.Active, path, false, curves);
                if (curves.Count == before) throw n.Error(cm, "a curve keys at least one of position, rotation, scale or active");
            }
        }
        float last = curves.Count == 0 ? 0f : curves.Max(c => c.Times[^1]);
        float length = GraphNodes.Get(map, "length") is { } lengthNode ? n.NotNegative(lengthNode, "a clip's length") : last;
        bool loop = GraphNodes.Get(map, "loop") is { } loopNode && n.Bool(loopNode, "loop");
        if (loop && length <= 0f) throw n.Error(map, $"clip \"{name}\" loops but lasts no time; give it a \"length\" or later keys");
        return new AnimationClip(name, length, loop, curves);
    }

    // Keys are a list of [time, value]: value [x, y, z] (rotation in Euler degrees) or, for active, true/false.
    private static void Add(GraphNodes n, YamlMappingNode map, string key, AnimatedProperty property, string path, bool relative, List<AnimationCurve> curves)
    {
        if (GraphNodes.Get(map, key) is not { } node) return;
        var keys = n.Seq(node, $"the {key} keys");
        if (keys.Children.Count == 0) throw n.Error(node, $"the {key} keys are empty");
        var times = new float[keys.Children.Count];
        var values = new Vector3[keys.Children.Count];
        for (int i = 0; i < times.Length; i++)
        {
            var k = keys.Children[i];
            if (k is not YamlSequenceNode { Children.Count: 2 } pair)
                throw n.Error(k, property == AnimatedProperty.Active ? "a key is [time, true or false]" : "a key is [time, [x, y, z]]");
            times[i] = n.NotNegative(pair[0], "a key's time");
            if (i > 0 && times[i] <= times[i - 1]) throw n.Error(pair[0], "key times must rise from key to key");
            values[i] = property == AnimatedProperty.Active
                ? new Vector3(n.Bool(pair[1], "an active key") ? 1f : 0f, 0f, 0f)
                : n.Vector(pair[1], $"a {key} key");
        }
        curves.Add(new AnimationCurve(path, property, times, values, relative));
    }
}
