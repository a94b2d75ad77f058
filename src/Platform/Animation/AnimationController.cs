// An object's animation controller: its own bool parameters, speed and state over a shared graph.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Animation;

public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> _unknown = new(StringComparer.Ordinal);
    private string _graphName = "";
    private AnimationGraph? _graph;
    private bool _resolveFailed;
    private bool[] _values = Array.Empty<bool>();
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();

    /// <summary>Name of the animation graph asset in content (content/animations/NAME.yaml), checked when a scene names it.</summary>
    [SceneData, AssetName(typeof(AnimationGraph))]
    public string Graph
    {
        get => _graphName;
        set
        {
            value ??= "";
            if (value == _graphName) return;
            _graphName = value;
            _resolveFailed = false;
            if (_graph != null && _graph.Name != value) Use(null);
        }
    }

    /// <summary>The graph itself; a scene loader may fill it directly, otherwise <see cref="Graph"/> is looked up in content.</summary>
    [SceneData]
    public AnimationGraph? GraphAsset
    {
        get => _graph;
        set
        {
            if (value == _graph) return;
            if (value != null) _graphName = value.Name;
            Use(value);
        }
    }

    /// <summary>Playback speed; 0 freezes the current state (no time passes, no transition is taken).</summary>
    [SceneData] public float Speed { get; set; } = 1f;

    /// <summary>Stored at once; transitions that depend on it are taken in the controller's next update.</summary>
    public void SetBool(string name, bool value)
    {
        EnsureGraph();
        int i = _graph?.ParameterIndex(name) ?? -1;
        if (i >= 0) _values[i] = value;
        else _unknown[name] = value;
    }

    public bool GetBool(string name)
    {
        EnsureGraph();
        int i = _graph?.ParameterIndex(name) ?? -1;
        return i >= 0 ? _values[i] : _unknown.TryGetValue(name, out var v) && v;
    }

    /// <summary>Full name of layer 0's current state, e.g. "Base Layer.chara02_walk"; during a blend, the state blended from.</summary>
    public string CurrentState
    {
        get
        {
            EnsureGraph();
            return _layers.Length == 0 ? "" : _layers[0].CurrentState.FullName;
        }
    }

    public bool IsInState(string fullName) => CurrentState == fullName;

    /// <summary>Whether a layer's current state has this full name ("Layer.State").</summary>
    public bool IsInState(int layer, string fullName)
    {
        EnsureGraph();
        return layer >= 0 && layer < _layers.Length && _layers[layer].CurrentState.FullName == fullName;
    }

    /// <summary>Layer 0's current state's time as a fraction of its clip (1 = played once).</summary>
    public float NormalizedTime => _layers.Length == 0 ? 0f : _layers[0].NormalizedTime;

    public bool IsInTransition => _layers.Length > 0 && _layers[0].Next >= 0;

    protected internal override void OnAttached()
    {
        World.Animation.Add(this);
        EnsureGraph();
    }

    protected internal override void OnDetached() => World.Animation.Remove(this);

    /// <summary>The animation phase: advance every layer by the frame's scaled time, then write the pose.</summary>
    internal void UpdateController(float dt)
    {
        if (!EnsureGraph()) return;
        var root = Transform;
        float step = dt * Speed;
        // Speed 0 (or a paused game) holds the state and its time; the held pose is still shown.
        bool frozen = step <= 0f;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (!frozen) _layers[i].Advance(step, _values, root);
            _layers[i].Apply(root);
        }
    }

    private void Use(AnimationGraph? graph)
    {
        _graph = graph;
        if (graph == null)
        {
            _values = Array.Empty<bool>();
            _layers = Array.Empty<LayerPlayback>();
            return;
        }
        _values = new bool[graph.Parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = graph.Parameters[i];
            // A value set before the graph was known is kept.
            _values[i] = _unknown.Remove(p.Name, out var set) ? set : p.Default;
        }
        _layers = new LayerPlayback[graph.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerPlayback(graph.Layers[i]);
    }

    private bool EnsureGraph()
    {
        if (_graph != null) return true;
        if (_resolveFailed || _graphName.Length == 0 || GameObject == null) return false;
        var library = World.Animation.Library ?? (World.SceneProvider as SceneProvider)?.Library;
        if (library == null) return false;
        try
        {
            var graph = library.Get<AnimationGraph>(_graphName);
            if (graph == null)
            {
                _resolveFailed = true;
                Log.Error($"animation graph \"{_graphName}\" of {GameObject.Path} does not exist in content/animations");
                return false;
            }
            Use(graph);
            return true;
        }
        catch (ContentException ex)
        {
            _resolveFailed = true;
            Log.Error(ex.Message);
            return false;
        }
    }
}
