// The scene-data members of a component type, found once by reflection and cached.
using System.Collections.Concurrent;
using System.Reflection;

namespace Nighthouse.Platform.Scenes;

/// <summary>
/// Gives reflection access to the values that make up a type's scene data. SceneMember hides
/// whether a value sits in a field or a property, and SceneMembers builds the ordered list for a
/// type on first request and caches it. Copier walks that list to read each value from an original
/// and write it to the copy, for components and scene records alike.
/// </summary>
public sealed class SceneMember
{
    /// <summary>
    /// Exactly one of these two is set, by whichever internal constructor ran; Get and Set rely on
    /// that.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal SceneMember(FieldInfo field) : this(field.Name, field.FieldType, field) => _field = field;

    internal SceneMember(PropertyInfo property) : this(property.Name, property.PropertyType, property) => _property = property;

    private SceneMember(string name, Type type, MemberInfo member)
    {
        Name = name;
        Type = type;
        Required = member.IsDefined(typeof(RequiredAttribute));
        AssetType = member.GetCustomAttribute<AssetNameAttribute>()?.AssetType;
    }

    public string Name { get; }
    public Type Type { get; }
    public bool Required { get; }

    /// <summary>The kind of asset a text member names, checked when a scene loads (<see cref="AssetNameAttribute"/>).</summary>
    public Type? AssetType { get; }

    /// <summary>A [SceneData] property (whose setter may check the value) rather than a field.</summary>
    public bool IsProperty => _property != null;

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// A struct target must arrive boxed and be kept as that box, since the write changes the box.
    /// An exception from a property's setter surfaces wrapped in a TargetInvocationException.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

public static class SceneMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SceneMember>> Cache = new();

    /// <summary>Public instance fields and [SceneData] properties, base classes first, in declaration order.</summary>
    public static IReadOnlyList<SceneMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    public static SceneMember? Find(Type type, string name)
    {
        var members = Of(type);
        // The exact pass finishes before case is ignored, so with members "size" and "Size",
        // asking for "Size" finds the second, while "SIZE" gets the first.
        foreach (var m in members)
            if (m.Name == name) return m;
        foreach (var m in members)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    private static IReadOnlyList<SceneMember> Build(Type type)
    {
        var chain = new List<Type>();
        // Stopping at Component keeps its own switches and bookkeeping out of the list; a record
        // type's walk ends at object instead.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var list = new List<SceneMember>();
        // DeclaredOnly makes each type in the chain yield just its own members; without it
        // inherited ones would be listed again for every derived type.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            if (t == typeof(Behaviour)) continue;
            // Reflection promises no order, so the metadata token restores that of declaration.
            // Within one type, fields come before properties.
            foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NotSceneDataAttribute)))
                    list.Add(new SceneMember(f));
            foreach (var p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
                if (p.IsDefined(typeof(SceneDataAttribute)) && p.CanRead && p.CanWrite)
                    list.Add(new SceneMember(p));
        }
        return list;
    }
}
