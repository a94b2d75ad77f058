// The runtime instance: its systems, every live object, creation and waking, errors, find and copy (destroy and loading have their own files).
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Timing;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Scenes;

public sealed partial class World
{
    private long _sequence;
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _deferWake;
    private readonly List<GameObject> _deferredWake = new();
    private readonly Dictionary<string, GameObject> _templates = new();
    private readonly Scene _kept = new("DontDestroyOnLoad", -1);
    private Scene _active;
    private LoadRequest? _loadRequest;

    public World(ISceneProvider? scenes = null)
    {
        SceneProvider = scenes;
        _active = new Scene("Untitled", -1);
        Time = new TimeState();
        Routines = new RoutineScheduler(this);
        Input = new InputSystem();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Ads = new AdServices(this);
    }

    public ISceneProvider? SceneProvider { get; set; }
    public TimeState Time { get; }
    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public AdServices Ads { get; }

    /// <summary>The window's size in pixels (the 1280×720 reference when headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Exceptions thrown by game steps since the world began; the driver fails a run on any.</summary>
    public int ErrorCount { get; private set; }

    public Scene ActiveScene => _active;
    public Scene KeptScene => _kept;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal long NextSequence() => ++_sequence;

    // ---- creation -------------------------------------------------------------------------

    /// <summary>A new active object; a root of the active scene unless a parent is given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null, Scene? scene = null)
    {
        var go = new GameObject(this, name, template: false);
        _objects.Add(go);
        if (parent != null)
        {
            go.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            var target = scene ?? _active;
            go.SetSceneOfRoot(target);
            target.RootList.Add(go);
            go.RefreshActiveInHierarchy();
        }
        return go;
    }

    /// <summary>An object that is part of a prefab template: kept for copying only.</summary>
    public GameObject CreateTemplateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, template: true);
        if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
        return go;
    }

    public void RegisterTemplate(string name, GameObject root) => _templates[name] = root;

    public GameObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>While deferred, behaviours of newly created active objects wait to be woken together, in creation order.</summary>
    public void BeginDeferredWake() => _deferWake++;

    public void EndDeferredWake()
    {
        if (--_deferWake > 0) return;
        var list = _deferredWake.ToArray();
        _deferredWake.Clear();
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsDestroyed) WakeBehaviours(go);
    }

    internal void OnComponentAdded(Component component)
    {
        var go = component.GameObject;
        if (go.IsTemplate) return;
        if (component is Behaviour b) Phases.Add(b);
        component.OnAttached();
        component.RefreshLive();
        if (component is Behaviour behaviour && go.ActiveInHierarchy)
        {
            if (_deferWake > 0) NoteDeferred(go);
            else Wake(behaviour);
        }
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool active)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) components[i].RefreshLive();
        if (active)
        {
            if (_deferWake > 0) NoteDeferred(go);
            else WakeBehaviours(go);
        }
        else
        {
            Routines.StopOwnedBy(go);
        }
    }

    private void NoteDeferred(GameObject go)
    {
        if (_deferredWake.Count == 0 || _deferredWake[^1] != go) _deferredWake.Add(go);
    }

    private void WakeBehaviours(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.State == LifecycleState.Created && go.ActiveInHierarchy) Wake(b);
    }

    private void Wake(Behaviour b)
    {
        if (b.State != LifecycleState.Created) return;
        b.State = LifecycleState.Woken;
        Phases.PendingStart.Add(b);
        try { b.OnWake(); }
        catch (Exception ex) { ReportError(b, "wake", ex); }
    }

    // ---- errors ---------------------------------------------------------------------------

    internal void ReportError(Component c, string step, Exception ex)
    {
        ErrorCount++;
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
        Log.Error($"{inner.GetType().Name} in {c.GetType().Name}.{step} on {c.GameObject.Path}: {inner.Message}");
    }

    /// <summary>An exception from a handler that belongs to no component (an ad event's plain delegate).</summary>
    internal void ReportError(string step, Exception ex)
    {
        ErrorCount++;
        Log.Error($"{ex.GetType().Name} in {step}: {ex.Message}");
    }

    /// <summary>Runs one call under an error guard (for rare calls; the phases guard inline).</summary>
    public void Guard(Component c, string step, Action action)
    {
        try { action(); }
        catch (Exception ex) { ReportError(c, step, ex); }
    }

    // ---- find -----------------------------------------------------------------------------

    /// <summary>The first active object with this tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) => _objects.Where(go => go.ActiveInHierarchy && go.Tag == tag).ToList();

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
            if (go.ActiveInHierarchy) list.AddRange(go.GetComponents<T>());
        return list;
    }

    /// <summary>Every component of type T, active or not (the driver's view).</summary>
    public IEnumerable<T> AllComponents<T>() where T : class
    {
        foreach (var go in _objects)
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) yield return t;
    }

    // ---- copy -----------------------------------------------------------------------------

    /// <summary>Copies an object (or a prefab template) as a new root at a world pose.</summary>
    public GameObject Copy(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginDeferredWake();
        GameObject copy;
        try
        {
            copy = Copier.Copy(this, original, parent);
            if (original.IsTemplate) copy.SetActive(true);
            copy.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndDeferredWake();
        }
        return copy;
    }

    public GameObject Copy(GameObject original) => Copy(original, original.Transform.Position, original.Transform.Rotation);
}
