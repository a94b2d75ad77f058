// The base of everything attached to a scene object.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Scenes;

public abstract class Component
{
    private bool _enabled = true;
    private bool _live;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Creation sequence across the world; phases run in this order.</summary>
    internal long Sequence { get; set; }

    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy { get; set; }

    /// <summary>
    /// The component's own switch. Components without one in the design (transforms) ignore it;
    /// behaviours, colliders, audio sources and animation controllers honour it.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsLive => _live;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called once when the component joins a live world object (not for prefab templates).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the component leaves the world for good.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called when <see cref="IsLive"/> changes.</summary>
    protected internal virtual void OnLiveChanged(bool live) { }

    internal void RefreshLive()
    {
        bool live = _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsTemplate;
        if (live == _live) return;
        _live = live;
        OnLiveChanged(live);
    }

    internal void ForceNotLive()
    {
        if (!_live) return;
        _live = false;
        OnLiveChanged(false);
    }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Path}";
}

/// <summary>A component with game steps: wake, start, per-frame and physics steps, trigger reports, timed routines.</summary>
public abstract class Behaviour : Component
{
    internal LifecycleState State { get; set; } = LifecycleState.Created;

    /// <summary>When loaded: the first time the object is active in the hierarchy.</summary>
    protected internal virtual void OnWake() { }

    /// <summary>Before the first frame step, once the behaviour is enabled on an active object.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnLateFrame() { }

    /// <summary>Once a frame after the scene load point, with the UI and the ad services.</summary>
    protected internal virtual void OnInterfacePass() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed routine; its first step runs at once, inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    internal bool CanStep => State == LifecycleState.Started && Enabled && GameObject.ActiveInHierarchy && !IsDestroyed;
}

public enum LifecycleState
{
    Created,
    Woken,
    Started,
    Destroyed,
}
