// An object's animation controller: its own bool parameters, speed and state over a shared graph.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Animation;

public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> _bools = new();

    /// <summary>Name of the animation graph asset in content.</summary>
    [SceneData] public string Graph { get; set; } = "";

    /// <summary>Playback speed; 0 freezes the current state.</summary>
    [SceneData] public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Full name of layer 0's current state, e.g. "Base Layer.chara02_walk".</summary>
    public string CurrentState { get; internal set; } = "";

    public bool IsInState(string fullName) => CurrentState == fullName;

    protected internal override void OnAttached() => World.Animation.Add(this);

    protected internal override void OnDetached() => World.Animation.Remove(this);
}
