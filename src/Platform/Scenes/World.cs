// The runtime instance: every live object, the scene list and loading, find, copy, destroy.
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
    private static World? _current;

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
        _current = this;
    }

    /// <summary>The world the game code runs in. Hosts run one at a time, so one static is enough.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world is running");

    public static World? CurrentOrNull => _current;

    public void MakeCurrent() => _current = this;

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
        foreach (var c in go.Components) c.RefreshLive();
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

    // ---- destroy --------------------------------------------------------------------------

    /// <summary>Marks an object for removal at the end of the frame; until then it is found and usable.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.MarkedForDestroy || go.IsTemplate) return;
        go.MarkedForDestroy = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Marks a component for removal at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.MarkedForDestroy) return;
        if (c is Transform) { Destroy(c.GameObject); return; }
        c.MarkedForDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    internal void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // Destroy steps may queue more removals; they apply in this same pass.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        _objects.RemoveAll(o => o.IsDestroyed);
        Phases.Compact();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        TearDown(c);
        c.GameObject.RemoveComponentNow(c);
    }

    private void TearDown(Component c)
    {
        c.IsDestroyed = true;
        c.ForceNotLive();
        c.OnDetached();
        if (c is not Behaviour b) return;
        b.State = LifecycleState.Destroyed;
        Routines.StopOwnedBy(b);
        try { b.OnDestroyed(); } catch (Exception ex) { ReportError(b, "destroy", ex); }
    }

    /// <summary>Removes an object and its hierarchy at once (scene teardown and the end-of-frame point).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        MarkDestroyed(go);
        go.RefreshActiveInHierarchy();
        DetachAll(go);
        if (parent != null) parent.DetachChildForDestroy(go.Transform);
        else go.Scene?.RootList.Remove(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void DetachAll(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) TearDown(c);
        foreach (var child in go.Transform.Children) DetachAll(child.GameObject);
    }

    // ---- scenes ---------------------------------------------------------------------------

    /// <summary>Keeps a root object and its hierarchy when the next scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Write($"keep-across-loads applies to root objects only: {go.Path}");
            return;
        }
        if (go.Scene == _kept) return;
        go.Scene?.RootList.Remove(go);
        go.SetSceneOfRoot(_kept);
        _kept.RootList.Add(go);
    }

    /// <summary>Asks for a scene by name; it loads after the current frame's steps.</summary>
    public bool RequestLoad(string name)
    {
        if (SceneProvider == null || SceneProvider.Scenes.IndexOf(name) < 0)
        {
            Log.Error($"scene \"{name}\" is not in the scene list");
            return false;
        }
        _loadRequest = new LoadRequest(name);
        return true;
    }

    /// <summary>Asks for a scene by its position in the scene list.</summary>
    public bool RequestLoad(int index)
    {
        var name = SceneProvider?.Scenes.NameAt(index);
        if (name == null)
        {
            Log.Error($"no scene at position {index} of the scene list");
            return false;
        }
        _loadRequest = new LoadRequest(name);
        return true;
    }

    public bool HasPendingLoad => _loadRequest != null;

    internal void ApplyLoadRequest()
    {
        if (_loadRequest is not { } request) return;
        _loadRequest = null;
        LoadNow(request.Name);
    }

    /// <summary>Loads a scene at once (start-up and the frame's load point). The previous scene stays when it fails.</summary>
    public bool LoadNow(string name)
    {
        if (SceneProvider == null) throw new InvalidOperationException("the world has no scene provider");
        int index = SceneProvider.Scenes.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"scene \"{name}\" is not in the scene list");
            return false;
        }
        var errors = new List<string>();
        var prepared = SceneProvider.Prepare(name, errors);
        if (prepared == null)
        {
            Log.Error($"scene \"{name}\" did not load ({errors.Count} error{(errors.Count == 1 ? "" : "s")}):");
            foreach (var e in errors) Log.Error("  " + e);
            LastLoadErrors = errors;
            return false;
        }
        LastLoadErrors = errors;
        foreach (var root in _active.RootList.ToArray()) DestroyNow(root);
        _objects.RemoveAll(o => o.IsDestroyed);
        Phases.Compact();
        var scene = new Scene(name, index);
        _active = scene;
        BeginDeferredWake();
        try { prepared.Instantiate(this, scene); }
        finally { EndDeferredWake(); }
        SceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>The errors of the last failed load, for the driver and tests.</summary>
    public IReadOnlyList<string> LastLoadErrors { get; private set; } = Array.Empty<string>();

    /// <summary>Raised after a scene's objects exist and are woken (navigation bakes, the renderer rebuilds).</summary>
    public event Action<Scene>? SceneLoaded;

    private sealed record LoadRequest(string Name);
}
