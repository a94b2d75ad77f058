// A shared animation graph asset: bool parameters, layers of states joined by transitions, and the clips they play.
namespace Nighthouse.Platform.Animation;

public sealed class AnimationGraph
{
    public const string BaseLayerName = "Base Layer";

    private readonly Dictionary<string, int> _parameterIndex;

    public AnimationGraph(string name, IReadOnlyList<AnimationParameter> parameters, IReadOnlyList<AnimationLayer> layers)
    {
        if (layers.Count == 0) throw new ArgumentException("a graph has at least one layer", nameof(layers));
        Name = name;
        Parameters = parameters;
        Layers = layers;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++) _parameterIndex[parameters[i].Name] = i;
    }

    public string Name { get; }
    public IReadOnlyList<AnimationParameter> Parameters { get; }
    public IReadOnlyList<AnimationLayer> Layers { get; }

    /// <summary>The index of a bool parameter, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;
}

public sealed record AnimationParameter(string Name, bool Default);

public sealed class AnimationLayer
{
    public AnimationLayer(string name, IReadOnlyList<AnimationState> states, int defaultState, IReadOnlyList<AnimationTransition> anyState)
    {
        Name = name;
        States = states;
        DefaultState = defaultState;
        AnyState = anyState;
    }

    public string Name { get; }
    public IReadOnlyList<AnimationState> States { get; }
    public int DefaultState { get; }

    /// <summary>Transitions tried from whichever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimationTransition> AnyState { get; }
}

public sealed class AnimationState
{
    public AnimationState(string name, string layer, AnimationClip? clip, float speed)
    {
        Name = name;
        FullName = layer + "." + name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>"Layer.State", e.g. "Base Layer.chara02_walk".</summary>
    public string FullName { get; }

    public AnimationClip? Clip { get; }

    /// <summary>The state's own playback rate, multiplied by the controller's speed.</summary>
    public float Speed { get; }

    public List<AnimationTransition> Transitions { get; } = new();
}

/// <summary>Taken when every condition holds and, with an exit time, once the source state has played that far.</summary>
public sealed record AnimationTransition(int Target, IReadOnlyList<AnimationCondition> Conditions, float? ExitTime, float Duration);

/// <summary>Holds when the parameter has the expected value.</summary>
public readonly record struct AnimationCondition(int Parameter, bool Expected);
