// Reflection facts the binder asks for every field, worked out once per type: enum names, required members, checking setters.
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

internal static class MemberFacts
{
    internal sealed record EnumFacts(Dictionary<string, object> Values, bool IsFlags, string Choices);

    private static readonly ConcurrentDictionary<Type, EnumFacts> Enums = new();
    private static readonly ConcurrentDictionary<Type, SceneMember[]> RequiredMembers = new();
    private static readonly ConcurrentDictionary<(Type, SceneMember), bool> Refusing = new();

    public static EnumFacts Enum(Type type) => Enums.GetOrAdd(type, static t =>
    {
        var names = System.Enum.GetNames(t);
        var values = names.ToDictionary(n => n, n => System.Enum.Parse(t, n), StringComparer.Ordinal);
        var choices = names.Length <= 40 ? string.Join(", ", names) : string.Join(", ", names.Take(40)) + ", ...";
        return new EnumFacts(values, t.IsDefined(typeof(FlagsAttribute)), choices);
    });

    private static readonly ConcurrentDictionary<Type, Dictionary<string, SceneMember>> ByName = new();

    /// <summary>As <see cref="SceneMembers.Find"/>, with the exactly spelled names of each type in a table.</summary>
    public static SceneMember? Find(Type type, string name)
    {
        var members = ByName.GetOrAdd(type, static t =>
        {
            var table = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
            foreach (var m in SceneMembers.Of(t)) table.TryAdd(m.Name, m);
            return table;
        });
        return members.TryGetValue(name, out var member) ? member : SceneMembers.Find(type, name);
    }

    private static readonly ConcurrentDictionary<Type, bool> Creatable = new();

    /// <summary>Whether a scene file can make one: a public constructor without parameters.</summary>
    public static bool CanCreate(Type type) => Creatable.GetOrAdd(type, static t => t.GetConstructor(Type.EmptyTypes) != null);

    public static SceneMember[] Required(Type type) =>
        RequiredMembers.GetOrAdd(type, static t => SceneMembers.Of(t).Where(m => m.Required).ToArray());

    /// <summary>Whether setting the member may throw for a bad value: a property with a hand-written setter.</summary>
    public static bool MayRefuse(Type type, SceneMember member)
    {
        if (!member.IsProperty) return false;
        return Refusing.GetOrAdd((type, member), static key =>
        {
            var setter = key.Item1.GetProperty(key.Item2.Name, BindingFlags.Public | BindingFlags.Instance)?.SetMethod;
            return setter != null && !setter.IsDefined(typeof(CompilerGeneratedAttribute));
        });
    }
}
