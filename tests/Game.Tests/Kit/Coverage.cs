// Every concrete class on a kit base needs its row: a new room class fails here until its table names it.
namespace Nighthouse.Game.Tests.Kit;

internal static class Coverage
{
    /// <summary>The game's concrete classes derived from the base (generic bases by their definition).</summary>
    public static IEnumerable<string> ClassesOn(Type kitBase) =>
        typeof(BaseJiguan).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && Derives(t, kitBase))
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);

    private static bool Derives(Type t, Type kitBase)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b == kitBase || (b.IsGenericType && b.GetGenericTypeDefinition() == kitBase)) return true;
        return false;
    }

    public static void AssertRows(Type kitBase, IEnumerable<string> rows, params string[] elsewhere)
    {
        var missing = ClassesOn(kitBase).Except(rows).Except(elsewhere).ToList();
        Assert.True(missing.Count == 0, $"classes on {kitBase.Name} without a row in its table: {string.Join(", ", missing)}");
    }
}
