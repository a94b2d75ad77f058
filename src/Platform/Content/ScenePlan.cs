// What a prepared scene holds: checked objects, components and field values, ready to become live objects.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

/// <summary>A place in a content file, for error lines.</summary>
internal readonly record struct Spot(string File, int Line, int Column)
{
    public static Spot Of(string file, YNode node) => new(file, node.Start.Line, node.Start.Column);

    public override string ToString() => $"{File}:{Line}:{Column}";
}

/// <summary>Where absolute paths start: the scene's roots, or the root of one prefab's own hierarchy.</summary>
internal sealed class PathScope
{
    /// <summary>A scene's scope: absolute paths start at its root objects.</summary>
    public PathScope(List<ObjectPlan> sceneRoots) => SceneRoots = sceneRoots;

    /// <summary>A prefab's scope: absolute paths start at the prefab's root, named as in its own file.</summary>
    public PathScope() => SceneRoots = new List<ObjectPlan>();

    public List<ObjectPlan> SceneRoots { get; }
    public ObjectPlan? PrefabRoot { get; private set; }
    public string? PrefabRootName => PrefabRoot == null ? null : NameOf(PrefabRoot);

    // The names the prefab's own file gave its objects: a placement that renames one keeps the prefab's paths working.
    private Dictionary<ObjectPlan, string>? _names;

    public void SetPrefabRoot(ObjectPlan root)
    {
        PrefabRoot = root;
        _names = new Dictionary<ObjectPlan, string>();
        Remember(root);
    }

    /// <summary>The object's name as this scope wrote it (its current name outside a prefab, or for objects added later).</summary>
    public string NameOf(ObjectPlan plan) => _names != null && _names.TryGetValue(plan, out var name) ? name : plan.Name;

    private void Remember(ObjectPlan plan)
    {
        _names![plan] = plan.Name;
        foreach (var child in plan.Children) Remember(child);
    }
}

internal sealed class ObjectPlan
{
    public ObjectPlan(string name, ObjectPlan? parent, Spot spot)
    {
        Name = name;
        Parent = parent;
        Spot = spot;
    }

    public string Name;
    public string Tag = GameObject.Untagged;
    public int Layer;
    public bool Active = true;
    public bool Static;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public ObjectPlan? Parent;
    public Spot Spot;
    public readonly List<ComponentPlan> Components = new();
    public readonly List<ObjectPlan> Children = new();

    /// <summary>Children by name, built when references are first resolved among many children (see ReferencePaths).</summary>
    public Dictionary<string, ObjectPlan>? ChildrenByName;

    /// <summary>The object made by the latest instantiation.</summary>
    public GameObject? Instance;

    public string Path => Parent == null ? "/" + Name : Parent.Path + "/" + Name;
}

internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, ObjectPlan owner, Spot spot, bool fromPrefab)
    {
        Type = type;
        Owner = owner;
        Spot = spot;
        FromPrefab = fromPrefab;
    }

    public Type Type { get; }
    public ObjectPlan Owner { get; }
    public Spot Spot { get; set; }

    /// <summary>Part of a placed prefab: a placement's entry of the same type sets fields on it instead of adding one.</summary>
    public bool FromPrefab { get; set; }

    public bool Enabled = true;
    public readonly List<FieldPlan> Fields = new();
    public Component? Instance;

    public void SetField(FieldPlan field)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Member != field.Member) continue;
            Fields[i] = field;
            return;
        }
        Fields.Add(field);
    }
}

/// <summary>One field as written: bound to a value once the whole tree exists.</summary>
internal sealed class FieldPlan
{
    public FieldPlan(SceneMember member, YNode node, string file, PathScope scope)
    {
        Member = member;
        Node = node;
        File = file;
        Scope = scope;
    }

    public SceneMember Member { get; }
    public YNode Node { get; }
    public string File { get; }
    public PathScope Scope { get; }
    public ValuePlan? Value;
}

/// <summary>A prefab held as a template for copying (a field that names a prefab points to it).</summary>
internal sealed class TemplatePlan
{
    public TemplatePlan(string name) => Name = name;

    public string Name { get; }
    public ObjectPlan? Root;
    public GameObject? Instance;

    /// <summary>Whether the latest instantiation built it (false when the world already held one).</summary>
    public bool Built;
}
