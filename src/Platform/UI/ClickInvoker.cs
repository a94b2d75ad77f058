// Runs a button's click list: each entry calls a public method of its target with at most one argument.
using System.Globalization;
using System.Reflection;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

internal static class ClickInvoker
{
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public static void Invoke(World world, Button source, ClickBinding binding)
    {
        var target = binding.Target;
        if (target == null || target.IsDestroyed)
        {
            Log.Warning($"click on {source.GameObject.Path}: the target of {binding.Method} is gone");
            return;
        }
        var method = Find(target.GetType(), binding.Method, binding.Argument);
        object?[] args = Array.Empty<object?>();
        if (method?.GetParameters() is [var parameter])
        {
            // Methods are cached by the argument's type, so a value of that type may still not convert.
            if (TryConvert(binding.Argument, parameter.ParameterType, out var converted)) args = [converted];
            else method = null;
        }
        if (method == null)
        {
            Log.Error($"click on {source.GameObject.Path}: {target.GetType().Name} has no public method {binding.Method} " +
                      (binding.Argument == null ? "without arguments" : $"taking {binding.Argument}"));
            return;
        }
        world.Guard(target, $"click {binding.Method}", () => method.Invoke(target, args));
    }

    /// <summary>A public instance method of that name: with no parameter, or one the argument converts to.</summary>
    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var key = (type, name, argument?.GetType());
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            MethodInfo? best = null;
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && argument == null) { best = m; break; }
                if (ps.Length == 1 && CanConvert(argument, ps[0].ParameterType)) best ??= m;
                // A method that takes an argument may be bound without one (it receives the type's default).
                if (ps.Length == 1 && argument == null) best ??= m;
            }
            Cache[key] = best;
            return best;
        }
    }

    private static bool CanConvert(object? value, Type to) => TryConvert(value, to, out _);

    private static bool TryConvert(object? value, Type to, out object? converted)
    {
        try
        {
            converted = Convert(value, to);
            return true;
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            converted = null;
            return false;
        }
    }

    private static object? Convert(object? value, Type to)
    {
        if (value == null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        if (to.IsEnum)
            return value is string s ? Enum.Parse(to, s) : Enum.ToObject(to, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (to == typeof(string)) return System.Convert.ToString(value, CultureInfo.InvariantCulture);
        return System.Convert.ChangeType(value, to, CultureInfo.InvariantCulture);
    }
}
