// Reads scene and prefab files into object plans: names, flags, poses, components and their unbound fields.
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

/// <summary>The state of one prepare: the files read, the templates named, the errors found.</summary>
internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Says where the keys come from: an object written out in full, the keys beside prefab:, or a
    /// mapping under overrides:. Only Placement accepts prefab and overrides, and both Placement
    /// and Override merge components into those the prefab brought.
    /// </summary>
    private enum Mode { Plain, Placement, Override }

    /// <summary>
    /// How deep objects may nest, and prefabs and includes inside each other. The house nests a handful of levels;
    /// the limit keeps a runaway file or a long chain of prefabs from overflowing the stack while a scene is built.
    /// </summary>
    public const int MaxNesting = 50;

    /// <summary>
    /// Used only for the unknown-key message. The switch in ApplyKeys decides what is accepted, so
    /// a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys =
        { "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "mesh", "material", "tint", "emission", "size", "offset", "profile", "outline", "holes", "bevel", "segments",
          "components", "children", "prefab", "overrides" };

    /// <summary>
    /// Maps the mesh keys of an object to members of MeshRenderer. ApplyKeys indexes it without a
    /// check, so a key in its mesh case with no entry here would throw.
    /// </summary>
    private static readonly Dictionary<string, string> MeshKeys = new()
    {
        ["mesh"] = nameof(MeshRenderer.Mesh), ["material"] = nameof(MeshRenderer.Material), ["tint"] = nameof(MeshRenderer.Tint),
        ["emission"] = nameof(MeshRenderer.Emission), ["size"] = nameof(MeshRenderer.Size), ["offset"] = nameof(MeshRenderer.Offset),
        ["profile"] = nameof(MeshRenderer.Profile), ["outline"] = nameof(MeshRenderer.Outline), ["holes"] = nameof(MeshRenderer.Holes),
        ["bevel"] = nameof(MeshRenderer.Bevel), ["segments"] = nameof(MeshRenderer.Segments),
    };

    private readonly ContentLibrary _library;
    private readonly ComponentTypes _types;
    private readonly LoadErrors _errors;
    private readonly YamlCache _files;
    /// <summary>
    /// One entry per prefab name, kept for failures too with a null Root, so a file is checked and
    /// reported once. The nodes are shared; the plans are built anew for each copy.
    /// </summary>
    private readonly Dictionary<string, (string File, YNode? Root)> _prefabFiles = new();
    /// <summary>
    /// The prefabs being read right now, innermost on top. ReadPrefab uses it for both the depth
    /// limit and the cycle check.
    /// </summary>
    private readonly Stack<string> _placing = new();

    public SceneBuilder(ContentLibrary library, ComponentTypes types, LoadErrors errors, YamlCache files)
    {
        _files = files;
        _library = library;
        _types = types;
        _errors = errors;
    }

    /// <summary>
    /// Filled by Template during binding, so it is not complete when ReadScene returns. It holds
    /// only templates whose prefab was read.
    /// </summary>
    public List<TemplatePlan> Templates { get; } = new();

    /// <summary>A scene file's root objects (a list of objects; an empty file is an empty scene).</summary>
    public List<ObjectPlan> ReadScene(YNode? root, string file)
    {
        var roots = new List<ObjectPlan>();
        if (root is not { } list || YamlFiles.IsNull(list)) return roots;
        if (!list.IsList)
        {
            _errors.Add(Spot.Of(file, list), $"a scene file: expected a list of root objects, found {YamlFiles.Describe(list)}");
            return roots;
        }
        var including = new Stack<string>();
        // The scene file goes at the bottom of the stack, so it counts towards the include depth
        // and appears in the chain an error prints.
        including.Push(file);
        ReadRoots(list, roots, new PathScope(roots), file, including);
        return roots;
    }

    /// <summary>
    /// Builds an object and its subtree. It does not add the result to the parent; the caller does
    /// that, and on null, with the error already logged, leaves the object out.
    /// </summary>
    private ObjectPlan? ReadObject(YNode map, ObjectPlan? parent, PathScope scope, string file)
    {
        if (!map.IsMap)
        {
            _errors.Add(Spot.Of(file, map), parent, null, $"an object: expected a mapping (name:, components:, children:), found {YamlFiles.Describe(map)}");
            return null;
        }
        // A root has a null parent and level 0, so 50 levels pass and the 51st is refused. Objects
        // inside a placed prefab count from the scene root, since the parent chain runs through
        // the placement.
        if (Level(parent) >= MaxNesting)
        {
            _errors.Add(Spot.Of(file, map), parent, null, $"objects nest deeper than {MaxNesting} levels");
            return null;
        }
        if (Value(map, "prefab") is { } prefabNode)
        {
            if (!ScalarText(prefabNode, file, parent, "prefab", out var prefabName)) return null;
            var placed = ReadPrefab(prefabName, parent, Spot.Of(file, prefabNode));
            if (placed == null) return null;
            // The prefab is read in full first and the keys beside prefab: are laid over it, so
            // they win. They keep this file's scope, while fields read from the prefab keep the
            // prefab's.
            ApplyKeys(placed, map, scope, file, Mode.Placement);
            return placed;
        }
        var plan = new ObjectPlan("", parent, Spot.Of(file, map));
        // The object is still read with an empty name, so that errors further inside it come out
        // in the same run. A placed prefab needs no name here, as it has the one from its own
        // file.
        if (Value(map, "name") == null) _errors.Add(plan.Spot, parent, null, "an object needs a name");
        ApplyKeys(plan, map, scope, file, Mode.Plain);
        return plan;
    }

    /// <summary>A fresh copy of a prefab's tree; its own paths resolve inside it.</summary>
    private ObjectPlan? ReadPrefab(string name, ObjectPlan? parent, Spot from, ObjectPlan? errorOwner = null)
    {
        // Level cannot stop every chain: a prefab whose root is itself a placed prefab adds a step
        // here but no object level. This count bounds that recursion.
        if (_placing.Count >= MaxNesting)
        {
            _errors.Add(from, errorOwner ?? parent, null, $"prefabs are placed inside each other more than {MaxNesting} deep ({string.Join(" > ", _placing.Reverse().Take(3))} > ...)");
            return null;
        }
        // Only enclosing prefabs are on the stack, so the same prefab may be placed many times
        // side by side, while A > B > A is caught.
        if (_placing.Contains(name))
        {
            _errors.Add(from, errorOwner ?? parent, null, $"prefab {name} contains itself ({string.Join(" > ", _placing.Reverse())} > {name})");
            return null;
        }
        if (!_prefabFiles.TryGetValue(name, out var entry))
        {
            var path = Path.Combine(_library.Root, "prefabs", name + ".yaml");
            var shown = ShownName(_library, path);
            YNode? root = null;
            if (!File.Exists(path))
            {
                _errors.Add(from, errorOwner ?? parent, null, $"no prefab named {name} ({shown} does not exist)");
            }
            else
            {
                var node = _files.Load(path, shown, _errors, out var empty);
                // Three outcomes leave root usable or explained: a mapping is kept, any other node
                // is reported, and an empty file gets its own message at 1:1, having no node to
                // point to.
                if (node is { IsMap: true }) root = node;
                else if (node is { } other) _errors.Add(Spot.Of(shown, other), $"a prefab file: expected one object (a mapping), found {YamlFiles.Describe(other)}");
                else if (empty) _errors.Add(new Spot(shown, 1, 1), "a prefab file is one object; this one is empty");
            }
            entry = (shown, root);
            _prefabFiles[name] = entry;
        }
        // Silent on purpose of the cache: the messages above are added when the entry is made, and
        // later placements of the same bad prefab just yield nothing.
        if (entry.Root is not { } prefabRoot) return null;
        _placing.Push(name);
        try
        {
            // Each copy gets its own scope, so when a prefab is placed twice the paths inside each
            // copy lead to that copy's objects.
            var scope = new PathScope();
            var plan = ReadObject(prefabRoot, parent, scope, entry.File);
            if (plan == null) return null;
            // The root exists only once ReadObject returns, yet the fields read below it already
            // hold this scope. It must be set before any of them is bound.
            scope.SetPrefabRoot(plan);
            // Marking has to come after the prefab's own keys and before the caller applies the
            // placement keys. Components the placement adds then stay unmarked and are not merged
            // into.
            MarkFromPrefab(plan);
            return plan;
        }
        finally
        {
            _placing.Pop();
        }
    }

    /// <summary>
    /// Counts the object itself and its ancestors: null gives 0, a root 1, its child 2.
    /// </summary>
    private static int Level(ObjectPlan? plan)
    {
        int level = 0;
        for (; plan != null; plan = plan.Parent) level++;
        return level;
    }

    private static void MarkFromPrefab(ObjectPlan plan)
    {
        foreach (var c in plan.Components) c.FromPrefab = true;
        foreach (var child in plan.Children) MarkFromPrefab(child);
    }

    /// <summary>
    /// Lays the keys of a mapping onto a plan in file order. A value that fails to parse is logged
    /// and skipped, so a placed prefab keeps what its own file set. Component and mesh values are
    /// not parsed here but stored as nodes with their file and scope for later binding.
    /// </summary>
    private void ApplyKeys(ObjectPlan plan, YNode map, PathScope scope, string file, Mode mode)
    {
        YNode? overrides = null;
        foreach (var (keyNode, value) in map.Entries)
        {
            var key = keyNode.Text;
            switch (key)
            {
                case "name":
                    // The error names the parent as owner, because this object may not have a name
                    // yet.
                    if (ScalarText(value, file, plan.Parent, "name", out var name)) plan.Name = name;
                    break;
                case "tag":
                    if (ScalarText(value, file, plan, "tag", out var tag)) plan.Tag = tag;
                    break;
                case "layer":
                    if (ReadLayer(value, file, plan) is { } layer) plan.Layer = layer;
                    break;
                case "active":
                    if (ReadBool(value, file, plan, "active") is { } active) plan.Active = active;
                    break;
                case "static":
                    if (ReadBool(value, file, plan, "static") is { } isStatic) plan.Static = isStatic;
                    break;
                case "position":
                    if (ReadVector3(value, file, plan, "position") is { } position) plan.Position = position;
                    break;
                case "rotation":
                    if (ReadVector3(value, file, plan, "rotation") is { } euler) plan.Rotation = Mathx.Euler(euler);
                    break;
                case "scale":
                    if (ReadVector3(value, file, plan, "scale") is { } scale) plan.Scale = scale;
                    break;
                case "mesh" or "material" or "tint" or "emission" or "size" or "offset" or "profile" or "outline" or "holes" or "bevel" or "segments":
                    // The first mesh key makes the renderer and the following ones find it again,
                    // so mesh: and tint: end up on one component.
                    MeshComponent(plan, Spot.Of(file, value)).SetField(new FieldPlan(MemberFacts.Find(typeof(MeshRenderer), MeshKeys[key])!, value, file, scope));
                    break;
                case "components":
                    if (value.IsList)
                    {
                        // The extra slot leaves room for the renderer that a mesh key may insert.
                        plan.Components.EnsureCapacity(plan.Components.Count + value.Count + 1);
                        // A plain object does not merge, so listing a type twice gives two
                        // components.
                        foreach (var entry in value.Items) ReadComponent(plan, entry, scope, file, merge: mode != Mode.Plain);
                    }
                    else if (!YamlFiles.IsNull(value))
                    {
                        _errors.Add(Spot.Of(file, value), plan, null, $"components: expected a list of components, found {YamlFiles.Describe(value)}");
                    }
                    break;
                case "children":
                    if (value.IsList)
                    {
                        plan.Children.EnsureCapacity(plan.Children.Count + value.Count);
                        // Children under a placement or an override are added after those the
                        // prefab brought; they are not matched by name. To change an existing
                        // child, overrides is the way.
                        foreach (var entry in value.Items)
                            if (ReadObject(entry, plan, scope, file) is { } child) plan.Children.Add(child);
                    }
                    else if (!YamlFiles.IsNull(value))
                    {
                        _errors.Add(Spot.Of(file, value), plan, null, $"children: expected a list of objects, found {YamlFiles.Describe(value)}");
                    }
                    break;
                // ReadObject has already used this key to build the plan, so it is passed over.
                case "prefab" when mode == Mode.Placement:
                    break;
                case "overrides" when mode == Mode.Placement:
                    // Held back until the other keys are done, so a path can reach a child added
                    // by children: even when overrides: is written above it.
                    overrides = value;
                    break;
                case "prefab" or "overrides":
                    _errors.Add(Spot.Of(file, keyNode), plan, null, $"{key}: only a placed prefab takes this key");
                    break;
                default:
                    _errors.Add(Spot.Of(file, keyNode), plan, null, $"unknown key \"{key}\" (an object takes {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        if (overrides is { } written) ApplyOverrides(plan, written, scope, file);
    }

    /// <summary>overrides: { "Child/Grandchild": { object keys } } sets fields of objects inside a placed prefab.</summary>
    private void ApplyOverrides(ObjectPlan plan, YNode node, PathScope scope, string file)
    {
        if (!node.IsMap)
        {
            if (!YamlFiles.IsNull(node))
                _errors.Add(Spot.Of(file, node), plan, null, $"overrides: expected a mapping of child paths to object keys, found {YamlFiles.Describe(node)}");
            return;
        }
        foreach (var (keyNode, value) in node.Entries)
        {
            var path = keyNode.Text;
            // Paths start at the placed object, so "Child/Grandchild" goes two levels down. A path
            // that leads nowhere is logged and the remaining entries still apply.
            var target = ReferencePaths.Descend(plan, path, out var problem);
            if (target == null)
            {
                _errors.Add(Spot.Of(file, keyNode), plan, null, $"overrides: {problem}");
                continue;
            }
            // The scope and file are those of the placement, so a reference written in an override
            // is resolved in the outer file's scope, not the prefab's.
            if (value.IsMap) ApplyKeys(target, value, scope, file, Mode.Override);
            else _errors.Add(Spot.Of(file, value), target, null, $"overrides: expected a mapping of object keys, found {YamlFiles.Describe(value)}");
        }
    }

    private void ReadComponent(ObjectPlan plan, YNode map, PathScope scope, string file, bool merge)
    {
        if (!map.IsMap)
        {
            _errors.Add(Spot.Of(file, map), plan, null, $"a component: expected a mapping (type: Name, then its fields), found {YamlFiles.Describe(map)}");
            return;
        }
        // The type is looked up before the loop over the fields, as each field needs it, so type:
        // may stand anywhere in the mapping.
        if (Value(map, "type") is not { } typeNode)
        {
            _errors.Add(Spot.Of(file, map), plan, null, "a component needs a type: entry");
            return;
        }
        if (!ScalarText(typeNode, file, plan, "type", out var typeName)) return;
        var type = _types.Find(typeName, out var problem);
        if (type == null)
        {
            _errors.Add(Spot.Of(file, typeNode), plan, null, problem!);
            return;
        }
        if (type == typeof(Transform))
        {
            _errors.Add(Spot.Of(file, typeNode), plan, null, "every object has its transform; set position, rotation and scale on the object");
            return;
        }
        if (!MemberFacts.CanCreate(type))
        {
            _errors.Add(Spot.Of(file, typeNode), plan, null, $"{type.Name} cannot be created from a scene file (it has no public constructor without parameters)");
            return;
        }
        ComponentPlan? component = null;
        if (merge)
            foreach (var c in plan.Components)
                if (c.FromPrefab && c.Type == type) { component = c; break; }
        if (component == null)
        {
            component = new ComponentPlan(type, plan, Spot.Of(file, map), fromPrefab: false);
            plan.Components.Add(component);
        }
        // An upper bound, since type and enabled are counted but stored elsewhere.
        component.Fields.EnsureCapacity(component.Fields.Count + map.Count);
        foreach (var (keyNode, value) in map.Entries)
        {
            var key = keyNode.Text;
            if (key == "type") continue;
            if (key == "enabled")
            {
                if (ReadBool(value, file, plan, type.Name + ".enabled") is { } enabled) component.Enabled = enabled;
                continue;
            }
            var member = MemberFacts.Find(type, key);
            if (member == null)
            {
                // Only this field is dropped; the rest of the component is still read, so one run
                // can report several wrong names.
                _errors.Add(Spot.Of(file, keyNode), plan, $"{type.Name}.{key}", NoSuchMember(type, key));
                continue;
            }
            component.SetField(new FieldPlan(member, value, file, scope));
        }
    }

    /// <summary>
    /// Called after MemberFacts.Find has refused the key. A public member found here does exist but
    /// is not open to scene files; otherwise the message lists the names that are.
    /// </summary>
    private static string NoSuchMember(Type type, string key)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        if (type.GetField(key, flags) != null || type.GetProperty(key, flags) != null)
            return "not scene data (only public fields and [SceneData] properties are)";
        var names = SceneMembers.Of(type).Select(m => m.Name).ToList();
        return names.Count == 0 ? $"no such field ({type.Name} has no scene data)" : $"no such field (scene data of {type.Name}: {string.Join(", ", names)})";
    }

    /// <summary>
    /// Reuses a renderer already there, whether from the prefab or from components:, and otherwise
    /// inserts one at index 0. It thus comes before the listed components wherever the mesh keys
    /// stand in the file.
    /// </summary>
    private static ComponentPlan MeshComponent(ObjectPlan plan, Spot spot)
    {
        foreach (var c in plan.Components)
            if (c.Type == typeof(MeshRenderer)) return c;
        var mesh = new ComponentPlan(typeof(MeshRenderer), plan, spot, fromPrefab: false);
        plan.Components.Insert(0, mesh);
        return mesh;
    }
}
