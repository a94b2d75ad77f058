// Reads content/animations/NAME.yaml into an AnimationGraph; the format is described in content/animations/README.md.
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Animation;

public sealed class AnimationGraphLoader : IAssetLoader
{
    private const string AnyState = "any";

    public Type AssetType => typeof(AnimationGraph);

    public string Folder => "animations";

    public object Load(ContentLibrary library, string name, string path)
    {
        var parent = Path.GetDirectoryName(library.Root) ?? library.Root;
        var shown = Path.GetRelativePath(parent, path).Replace('\\', '/');
        return Read(name, shown, File.ReadAllText(path));
    }

    /// <summary>Parses a graph's text; <paramref name="file"/> is what errors name.</summary>
    public static AnimationGraph Read(string name, string file, string text)
    {
        var n = new GraphNodes(file);
        var root = n.Map(n.Load(new StringReader(text), causeMessage: true) ?? throw n.ErrorAtStart("the animation graph is empty"), "an animation graph");
        n.OnlyKeys(root, "an animation graph", "parameters", "clips", "layers", "default", "states", "transitions");

        var parameters = ReadParameters(n, root);
        var clips = ReadClips(n, root);
        var layers = new List<AnimationLayer>();
        if (GraphNodes.Get(root, "layers") is { } layersNode)
        {
            foreach (var key in new[] { "default", "states", "transitions" })
                if (GraphNodes.Get(root, key) != null)
                    throw n.Error(root, $"\"{key}\" belongs inside a layer when the graph lists \"layers\"");
            var list = n.Seq(layersNode, "layers");
            if (list.Children.Count == 0) throw n.Error(layersNode, "a graph needs at least one layer");
            foreach (var layerNode in list)
            {
                var map = n.Map(layerNode, "a layer");
                n.OnlyKeys(map, "a layer", "name", "default", "states", "transitions");
                var layerName = GraphNodes.Get(map, "name") is { } nameNode ? n.Text(nameNode, "a layer's name") : null;
                if (layers.Count == 0 && layerName != null && layerName != AnimationGraph.BaseLayerName)
                    throw n.Error(GraphNodes.Get(map, "name")!, $"the first layer is \"{AnimationGraph.BaseLayerName}\"");
                layerName ??= layers.Count == 0 ? AnimationGraph.BaseLayerName : throw n.Error(map, "a layer after the first needs a name");
                if (layers.Any(l => l.Name == layerName)) throw n.Error(map, $"two layers are named \"{layerName}\"");
                layers.Add(ReadLayer(n, map, layerName, parameters, clips));
            }
        }
        else
        {
            // One layer written at the top of the file.
            layers.Add(ReadLayer(n, root, AnimationGraph.BaseLayerName, parameters, clips));
        }
        return new AnimationGraph(name, parameters, layers);
    }

    private static List<AnimationParameter> ReadParameters(GraphNodes n, YamlMappingNode root)
    {
        var list = new List<AnimationParameter>();
        if (GraphNodes.Get(root, "parameters") is not { } node) return list;
        foreach (var (key, value) in n.MapOrEmpty(node, "parameters").Children)
            list.Add(new AnimationParameter(n.Text(key, "a parameter's name"), n.Bool(value, $"the default of \"{(key as YamlScalarNode)?.Value}\"")));
        return list;
    }

    private static Dictionary<string, AnimationClip> ReadClips(GraphNodes n, YamlMappingNode root)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (GraphNodes.Get(root, "clips") is not { } node) return clips;
        foreach (var (key, value) in n.MapOrEmpty(node, "clips").Children)
        {
            var clipName = n.Text(key, "a clip's name");
            clips[clipName] = ClipReader.Read(n, clipName, n.MapOrEmpty(value, $"clip \"{clipName}\""));
        }
        return clips;
    }

    private static AnimationLayer ReadLayer(GraphNodes n, YamlMappingNode map, string layerName,
        List<AnimationParameter> parameters, Dictionary<string, AnimationClip> clips)
    {
        var statesNode = GraphNodes.Get(map, "states") ?? throw n.Error(map, $"layer \"{layerName}\" has no \"states\"");
        var stateMap = n.Map(statesNode, "states");
        if (stateMap.Children.Count == 0) throw n.Error(statesNode, $"layer \"{layerName}\" has no states");
        var states = new List<AnimationState>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in stateMap.Children)
        {
            var stateName = n.Text(key, "a state's name");
            if (stateName == AnyState) throw n.Error(key, $"\"{AnyState}\" names every state in transitions; a state cannot be called that");
            if (stateName.Contains('.')) throw n.Error(key, "a state's name cannot hold a '.' (full names are \"Layer.State\")");
            var s = n.MapOrEmpty(value, $"state \"{stateName}\"");
            n.OnlyKeys(s, $"state \"{stateName}\"", "clip", "speed");
            AnimationClip? clip = null;
            if (GraphNodes.Get(s, "clip") is { } clipNode)
            {
                var clipName = n.Text(clipNode, "a clip's name");
                if (!clips.TryGetValue(clipName, out clip)) throw n.Error(clipNode, $"state \"{stateName}\" plays clip \"{clipName}\", which the graph does not define");
            }
            float speed = GraphNodes.Get(s, "speed") is { } speedNode ? n.NotNegative(speedNode, "a state's speed") : 1f;
            index[stateName] = states.Count;
            states.Add(new AnimationState(stateName, layerName, clip, speed));
        }

        int defaultState = 0;
        if (GraphNodes.Get(map, "default") is { } defaultNode)
        {
            var d = n.Text(defaultNode, "the default state");
            if (!index.TryGetValue(d, out defaultState)) throw n.Error(defaultNode, $"the default state \"{d}\" is not a state of layer \"{layerName}\"");
        }

        var any = new List<AnimationTransition>();
        if (GraphNodes.Get(map, "transitions") is { } transitionsNode)
        {
            foreach (var t in n.Seq(transitionsNode, "transitions"))
            {
                var tm = n.Map(t, "a transition");
                n.OnlyKeys(tm, "a transition", "from", "to", "when", "exit", "blend");
                var fromNode = GraphNodes.Get(tm, "from") ?? throw n.Error(tm, "a transition needs \"from\" (a state or \"any\")");
                var toNode = GraphNodes.Get(tm, "to") ?? throw n.Error(tm, "a transition needs \"to\"");
                var from = n.Text(fromNode, "\"from\"");
                var to = n.Text(toNode, "\"to\"");
                if (!index.TryGetValue(to, out int target)) throw n.Error(toNode, $"transition to \"{to}\", which is not a state of layer \"{layerName}\"");
                var transition = new AnimationTransition(
                    target,
                    ReadConditions(n, GraphNodes.Get(tm, "when"), parameters),
                    GraphNodes.Get(tm, "exit") is { } exitNode ? n.NotNegative(exitNode, "an exit time") : null,
                    GraphNodes.Get(tm, "blend") is { } blendNode ? n.NotNegative(blendNode, "a blend time") : 0f);
                if (transition.Conditions.Count == 0 && transition.ExitTime == null)
                    throw n.Error(tm, "a transition needs a condition (\"when\") or an exit time (\"exit\")");
                if (from == AnyState) any.Add(transition);
                else if (index.TryGetValue(from, out int source)) states[source].Transitions.Add(transition);
                else throw n.Error(fromNode, $"transition from \"{from}\", which is not a state of layer \"{layerName}\"");
            }
        }
        return new AnimationLayer(layerName, states, defaultState, any);
    }

    // "when: isOpen", "when: \"!isOpen\"" or a list of them, all of which must hold.
    private static List<AnimationCondition> ReadConditions(GraphNodes n, YamlNode? node, List<AnimationParameter> parameters)
    {
        var list = new List<AnimationCondition>();
        if (node == null) return list;
        var items = node is YamlSequenceNode seq ? seq.Children : (IList<YamlNode>)new[] { node };
        foreach (var item in items)
        {
            var text = n.Text(item, "a condition").Trim();
            bool expected = !text.StartsWith('!');
            var parameter = expected ? text : text[1..].Trim();
            int i = parameters.FindIndex(p => p.Name == parameter);
            if (i < 0) throw n.Error(item, $"condition on \"{parameter}\", which is not a parameter of the graph");
            list.Add(new AnimationCondition(i, expected));
        }
        return list;
    }
}
