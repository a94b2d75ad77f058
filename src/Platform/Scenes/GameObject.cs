// A scene object: name, tag, layer, active flag, a transform and its components.
using System.Reflection;
using System.Text;

namespace Nighthouse.Platform.Scenes;

public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    internal GameObject(World world, string name, bool template)
    {
        World = world;
        Name = name;
        IsTemplate = template;
        Sequence = world.NextSequence();
        Transform = new Transform { GameObject = this, Sequence = Sequence };
        _components.Add(Transform);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number, 0 to 31; names live in <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Static objects block the navigation grid and are merged for drawing.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Part of a prefab held for copying: never woken, never simulated, never found.</summary>
    public bool IsTemplate { get; }

    internal long Sequence { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object's root belongs to; null for prefab templates.</summary>
    public Scene? Scene => Transform.Parent == null ? _scene : Transform.Root.GameObject._scene;

    internal void SetSceneOfRoot(Scene? scene) => _scene = scene;

    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
            var sb = new StringBuilder();
            for (int i = parts.Count - 1; i >= 0; i--) sb.Append('/').Append(parts[i]);
            return sb.ToString();
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps the scenes' root lists in step with the hierarchy: a new root joins the scene it was in.</summary>
    internal void OnParentChanged(Transform? previousParent, Scene? previousScene)
    {
        if (!IsTemplate)
        {
            if (previousParent == null) _scene?.RootList.Remove(this);
            if (Transform.Parent == null)
            {
                _scene = previousScene;
                previousScene?.RootList.Add(this);
            }
        }
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool active = !IsDestroyed && _activeSelf && (Transform.Parent == null ? !IsTemplate : Transform.Parent.GameObject._activeInHierarchy);
        if (active != _activeInHierarchy)
        {
            _activeInHierarchy = active;
            World.OnActiveInHierarchyChanged(this, active);
        }
        // By index: an enumerator over the list's interface is boxed, and showing or hiding a widget happens in play.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (type == typeof(Transform))
            throw new ArgumentException("an object has exactly one transform");
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.GameObject = this;
        component.Sequence = World.NextSequence();
        _components.Add(component);
        World.OnComponentAdded(component);
    }

    internal void RemoveComponentNow(Component component) => _components.Remove(component);

    /// <summary>The first component of type T on this object, whatever its enabled or active state.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls every public or private instance method of that name taking no arguments on all components; no receiver is no error.</summary>
    public void SendMessage(string method)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = MessageCache.Find(c.GetType(), method);
            if (m == null) continue;
            World.Guard(c, method, () => m.Invoke(c, null));
        }
    }

    public override string ToString() => Path;

    private static class MessageCache
    {
        private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

        public static MethodInfo? Find(Type type, string name)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((type, name), out var m)) return m;
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Cache[(type, name)] = m;
                return m;
            }
        }
    }
}
