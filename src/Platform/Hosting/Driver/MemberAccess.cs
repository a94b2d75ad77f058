// Finds a field or property by name for the driver's Type.member, exact spelling first, then ignoring case.
using System.Reflection;

namespace Nighthouse.Platform.Hosting.Driver;

/// <summary>
/// Wraps one reflected field or property so that callers read and write both kinds through the same
/// Get and Set. Instances come from Find, which returns null when no name matches; the private
/// constructors fill one of the two info fields, and the other methods branch on which one is set.
/// Callers check CanWrite before Set, as Probe does.
/// </summary>
public sealed class MemberAccess
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberAccess(FieldInfo field) { _field = field; Type = field.FieldType; Name = field.Name; }

    private MemberAccess(PropertyInfo property) { _property = property; Type = property.PropertyType; Name = property.Name; }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>
    /// A property needs only a setter, of any visibility; readonly and const fields count as
    /// read-only.
    /// </summary>
    public bool CanWrite => _field != null ? !_field.IsInitOnly && !_field.IsLiteral : _property!.SetMethod != null;

    public object? Get(object? target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object? target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>An instance (or static) field or property of the type or a base type, public or not.</summary>
    public static MemberAccess? Find(Type type, string name, bool isStatic)
    {
        var flags = BindingFlags.Public | BindingFlags.NonPublic | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        // The exact pass covers the whole base chain first, so an exact name on a base type beats
        // a differently cased one on the type itself.
        return Find(type, name, flags, StringComparison.Ordinal) ?? Find(type, name, flags, StringComparison.OrdinalIgnoreCase);
    }

    private static MemberAccess? Find(Type type, string name, BindingFlags flags, StringComparison comparison)
    {
        // Walking the bases by hand reaches their private members, which reflection leaves out of
        // a derived type's own list.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags | BindingFlags.DeclaredOnly))
                if (string.Equals(p.Name, name, comparison) && p.GetMethod != null && p.GetIndexParameters().Length == 0)
                    return new MemberAccess(p);
            foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
                if (string.Equals(f.Name, name, comparison) && !f.Name.Contains('<'))
                    return new MemberAccess(f);
        }
        return null;
    }
}
