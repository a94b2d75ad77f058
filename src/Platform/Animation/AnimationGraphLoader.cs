// Reads content/animations/NAME.yaml into an AnimationGraph; the format is described in content/animations/README.md.
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Animation;

/// <summary>
/// Turns the YAML text of an animation graph into an AnimationGraph in which names have become
/// references: transitions and conditions hold list positions, and states hold their clip objects.
/// Load and the public Read both end in the private Read, which takes parameters, then clips, then
/// layers, because a layer's states look up clips and its conditions look up parameters. A name
/// that cannot be resolved throws an error tied to the node that wrote it, so no half-built graph
/// is returned. Nothing is kept between calls; the lists built so far travel as arguments.
/// </summary>
public sealed class AnimationGraphLoader : IAssetLoader
{
    /// <summary>
    /// Reserved word for a transition's "from": it sends the transition to the layer's own list
    /// rather than a state's. ReadLayer refuses a state of this name so that "from" has one
    /// meaning.
    /// </summary>
    private const string AnyState = "any";
    private const string What = "an animation graph";

    public Type AssetType => typeof(AnimationGraph);

    public string Folder => "animations";

    public object Load(ContentLibrary library, string name, string path) => Read(name, AssetReader.Open(library, path, What));

    /// <summary>Parses a graph's text; <paramref name="file"/> is what errors name.</summary>
    public static AnimationGraph Read(string name, string file, string text) => Read(name, AssetReader.Parse(file, text, What));

    private static AnimationGraph Read(string name, AssetReader n)
    {
        var root = n.Root;
        n.OnlyKeys(root, What, "parameters", "clips", "layers", "default", "states", "transitions");

        var parameters = ReadParameters(n, root);
        var clips = ReadClips(n, root);
        var layers = new List<AnimationLayer>();
        // Two layouts are accepted: a "layers" list, or one layer's keys written straight at the
        // root. ReadLayer serves both because it reads the same keys from whichever map it is
        // given.
        if (AssetReader.Get(root, "layers") is { } layersNode)
        {
            // OnlyKeys above allows these keys at the root for the single-layer layout. Without
            // this check they would be silently ignored beside "layers".
            foreach (var key in new[] { "default", "states", "transitions" })
                if (AssetReader.Get(root, key) != null)
                    throw n.Error(root, $"\"{key}\" belongs inside a layer when the graph lists \"layers\"");
            foreach (var layerNode in n.List(layersNode, "layers", least: 1).Items)
            {
                var map = n.Map(layerNode, "a layer");
                n.OnlyKeys(map, "a layer", "name", "default", "states", "transitions");
                var nameNode = AssetReader.Get(map, "name");
                var layerName = nameNode is { } written ? n.Text(written, "a layer's name") : null;
                // The base layer's name is fixed because it begins its states' full names: a state
                // "walk" there is "Base Layer.walk" in either layout. The name may be left out for
                // this layer only.
                if (layers.Count == 0 && layerName != null && layerName != AnimationGraph.BaseLayerName)
                    throw n.Error(nameNode!.Value, $"the first layer is \"{AnimationGraph.BaseLayerName}\"");
                layerName ??= layers.Count == 0 ? AnimationGraph.BaseLayerName : throw n.Error(map, "a layer after the first needs \"name\"");
                // Two layers of one name could hold states with identical full names, which
                // IsInState could not tell apart.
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

    /// <summary>
    /// List order matters: a condition stores a parameter's position here, and the controller keeps
    /// its values in an array of the same order. A missing or empty "parameters" gives an empty
    /// list.
    /// </summary>
    private static List<AnimationParameter> ReadParameters(AssetReader n, YNode root)
    {
        var list = new List<AnimationParameter>();
        if (AssetReader.Get(root, "parameters") is not { } node || n.MapOrNothing(node, "parameters") is not { } map) return list;
        foreach (var (key, value) in map.Entries)
            list.Add(new AnimationParameter(key.Text, n.Bool(value, $"the default of \"{key.Text}\"")));
        return list;
    }

    /// <summary>
    /// Every clip is read and checked, even one that no state plays. Names are case-sensitive, so a
    /// state asking for "Walk" does not find "walk".
    /// </summary>
    private static Dictionary<string, AnimationClip> ReadClips(AssetReader n, YNode root)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (AssetReader.Get(root, "clips") is not { } node || n.MapOrNothing(node, "clips") is not { } map) return clips;
        foreach (var (key, value) in map.Entries)
            clips[key.Text] = ClipReader.Read(n, key.Text, n.MapOrNothing(value, $"clip \"{key.Text}\""));
        return clips;
    }

    /// <summary>
    /// Works in two passes, states first and transitions second, so a transition may lead to a
    /// state written further down. Targets and the default become positions in the state list.
    /// </summary>
    private static AnimationLayer ReadLayer(AssetReader n, YNode map, string layerName,
        List<AnimationParameter> parameters, Dictionary<string, AnimationClip> clips)
    {
        var statesNode = n.Need(map, "states", $"layer \"{layerName}\"");
        var stateMap = n.Map(statesNode, "states");
        // At least one state is required because the default falls back to position 0, which must
        // exist.
        if (stateMap.Count == 0) throw n.Expected(statesNode, "states", "at least one state");
        var states = new List<AnimationState>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in stateMap.Entries)
        {
            var stateName = key.Text;
            if (stateName == AnyState) throw n.Error(key, $"\"{AnyState}\" names every state in transitions; a state cannot be called that");
            if (stateName.Contains('.')) throw n.Error(key, "a state's name cannot hold a '.' (full names are \"Layer.State\")");
            var what = $"state \"{stateName}\"";
            // A state with nothing after its name has no map here; it gets no clip and a speed of
            // 1.
            var s = n.MapOrNothing(value, what);
            n.OnlyKeys(s, what, "clip", "speed");
            AnimationClip? clip = null;
            if (AssetReader.Get(s, "clip") is { } clipNode)
            {
                var clipName = n.Text(clipNode, "a clip's name");
                if (!clips.TryGetValue(clipName, out clip)) throw n.Error(clipNode, $"state \"{stateName}\" plays clip \"{clipName}\", which the graph does not define");
            }
            float speed = AssetReader.Get(s, "speed") is { } speedNode ? n.NotNegative(speedNode, "a state's speed") : 1f;
            // Must come before the Add: the count at this moment is the position the state is
            // about to take, 0 for the first and 1 for the second.
            index[stateName] = states.Count;
            states.Add(new AnimationState(stateName, layerName, clip, speed));
        }

        // With no "default" key the layer starts in the first state written.
        int defaultState = 0;
        if (AssetReader.Get(map, "default") is { } defaultNode)
        {
            var d = n.Text(defaultNode, "the default state");
            if (!index.TryGetValue(d, out defaultState)) throw n.Error(defaultNode, $"the default state \"{d}\" is not a state of layer \"{layerName}\"");
        }

        var any = new List<AnimationTransition>();
        if (AssetReader.Get(map, "transitions") is { } transitionsNode)
        {
            foreach (var t in n.List(transitionsNode, "transitions").Items)
            {
                var tm = n.Map(t, "a transition");
                n.OnlyKeys(tm, "a transition", "from", "to", "when", "exit", "blend");
                var fromNode = n.Need(tm, "from", "a transition", "a state or \"any\"");
                var toNode = n.Need(tm, "to", "a transition", "a state");
                var from = n.Text(fromNode, "\"from\"");
                var to = n.Text(toNode, "\"to\"");
                if (!index.TryGetValue(to, out int target)) throw n.Error(toNode, $"transition to \"{to}\", which is not a state of layer \"{layerName}\"");
                var transition = new AnimationTransition(
                    target,
                    ReadConditions(n, AssetReader.Get(tm, "when"), parameters),
                    AssetReader.Get(tm, "exit") is { } exitNode ? n.NotNegative(exitNode, "an exit time") : null,
                    AssetReader.Get(tm, "blend") is { } blendNode ? n.NotNegative(blendNode, "a blend time") : 0f);
                // An empty condition list counts as holding, so with no exit time either the
                // transition would be taken at once. "exit: 0" is a written exit time and passes.
                if (transition.Conditions.Count == 0 && transition.ExitTime == null)
                    throw n.Error(tm, "a transition needs a condition (\"when\") or an exit time (\"exit\")");
                // Transitions keep the order of the file within each list they join. The any-state
                // list is separate because it is tried before the current state's own.
                if (from == AnyState) any.Add(transition);
                else if (index.TryGetValue(from, out int source)) states[source].Transitions.Add(transition);
                else throw n.Error(fromNode, $"transition from \"{from}\", which is not a state of layer \"{layerName}\"");
            }
        }
        return new AnimationLayer(layerName, states, defaultState, any);
    }

    // "when: isOpen", "when: \"!isOpen\"" or a list of them, all of which must hold.
    private static List<AnimationCondition> ReadConditions(AssetReader n, YNode? node, List<AnimationParameter> parameters)
    {
        var list = new List<AnimationCondition>();
        // No "when" gives an empty list, which ReadLayer accepts only together with an exit time.
        if (node is not { } written) return list;
        if (!written.IsList) list.Add(Condition(n, written, parameters));
        else foreach (var item in written.Items) list.Add(Condition(n, item, parameters));
        return list;
    }

    /// <summary>
    /// A leading '!' means the parameter must be false: "!isOpen" gives the position of isOpen with
    /// Expected false, and "isOpen" the same position with true. Spaces around the name or after
    /// the '!' are dropped.
    /// </summary>
    private static AnimationCondition Condition(AssetReader n, YNode item, List<AnimationParameter> parameters)
    {
        var text = n.Text(item, "a condition").Trim();
        bool expected = !text.StartsWith('!');
        var parameter = expected ? text : text[1..].Trim();
        int i = parameters.FindIndex(p => p.Name == parameter);
        if (i < 0) throw n.Error(item, $"condition on \"{parameter}\", which is not a parameter of the graph");
        return new AnimationCondition(i, expected);
    }
}
