// The one table from the simple type names scene files use to the component classes: the runtime's and a game's.
using System.Reflection;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _ambiguous = new(StringComparer.Ordinal);

    /// <summary>Component types of the runtime and of the given assemblies.</summary>
    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Prepend(typeof(Component).Assembly).Distinct().ToList();
        foreach (var assembly in list)
            foreach (var type in SafeTypes(assembly))
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition)
                    Add(type);
    }

    /// <summary>Every component type by its simple name (ambiguous names are left out).</summary>
    public IReadOnlyDictionary<string, Type> All => _byName;

    /// <summary>The type of a simple name (or a full name); null with a reason when unknown or ambiguous.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var type)) return type;
        if (_ambiguous.TryGetValue(name, out var several))
        {
            problem = $"type name {name} is ambiguous: {string.Join(", ", several.Select(t => t.FullName).Order(StringComparer.Ordinal))}; write the full name";
            return null;
        }
        problem = $"unknown component type {name}";
        return null;
    }

    private void Add(Type type)
    {
        if (type.FullName != null) _byName[type.FullName] = type;
        var name = type.Name;
        if (_ambiguous.TryGetValue(name, out var several))
        {
            several.Add(type);
            return;
        }
        if (_byName.TryGetValue(name, out var first) && first != type)
        {
            _byName.Remove(name);
            _ambiguous[name] = new List<Type> { first, type };
            return;
        }
        _byName[name] = type;
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.OfType<Type>(); }
    }
}
