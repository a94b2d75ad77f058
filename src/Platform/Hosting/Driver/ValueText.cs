// How the driver prints values and reads them back: invariant numbers, (x, y, z), enums by name, objects by path.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting.Driver;

/// <summary>
/// Turns runtime values into script text and back. Format prints a value, Matches compares a live
/// value with what a script wrote, and TryParse builds a value of a given type from text. The last
/// two read booleans and vectors through the same small parsers, and Matches falls back on
/// comparing Format's output for kinds it has no rule for. The word "none" links the directions:
/// Format writes it for null and for destroyed objects, and TryParse reads it as a null reference.
/// No state is kept between calls, and numbers use the invariant culture, so the machine's locale
/// does not change a script.
/// </summary>
public static class ValueText
{
    public const float Tolerance = 0.001f;

    /// <summary>
    /// The largest number a script may write or pass as an argument: far beyond any size, distance, speed or time
    /// in the game, and far below what overflows a frame (a radius of 1e38 used to hang the broadphase).
    /// </summary>
    public const double MaxWritten = 1e6;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The order of the arms matters: string must come before IEnumerable, or "ab" would print as
    /// "[a, b]". Enums and vectors are IFormattable too, and the IsNumber guard lets them pass on
    /// to their own arms. List elements come back through Format, so nested lists nest their
    /// brackets.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        string s => s,
        float f => f.ToString(Inv),
        double d => d.ToString(Inv),
        IFormattable n when IsNumber(n.GetType()) => n.ToString(null, Inv),
        Vector2 v => $"({Format(v.X)}, {Format(v.Y)})",
        Vector3 v => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})",
        Vector4 v => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}, {Format(v.W)})",
        Quaternion q => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})",
        Enum e => e.ToString(),
        GameObject go => go.IsDestroyed ? "none" : ObjectPaths.PathOf(go),
        Component c => c.IsDestroyed ? "none" : ObjectPaths.PathOf(c.GameObject),
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Format)) + "]",
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Compares exact types, so an enum is not a number despite its integer storage, and a nullable
    /// type must be unwrapped first, as TryParse does.
    /// </summary>
    public static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    /// <summary>Whether <paramref name="actual"/> equals the written value: numbers within 0.001, angles modulo 360.</summary>
    public static bool Matches(object? actual, string expected, bool angles)
    {
        switch (actual)
        {
            case bool b:
                return TryParseBool(expected, out var e) && e == b;
            case IConvertible when actual is not string && actual is not Enum && IsNumber(actual.GetType()):
                return TryParseFloats(expected, 1, out var n) && Close(Convert.ToDouble(actual, Inv), n[0], angles);
            case Vector2 v:
                return TryParseFloats(expected, 2, out var v2) && Close(v.X, v2[0], angles) && Close(v.Y, v2[1], angles);
            case Vector3 v:
                return TryParseFloats(expected, 3, out var v3) && Close(v.X, v3[0], angles) && Close(v.Y, v3[1], angles) && Close(v.Z, v3[2], angles);
            case Enum en:
                return string.Equals(en.ToString(), expected, StringComparison.OrdinalIgnoreCase);
            // Null, strings, Vector4, quaternions, object references and lists must equal the
            // printed text exactly, case and spacing included, with no tolerance: a null matches
            // only "none".
            default:
                return Format(actual) == expected;
        }
    }

    private static bool Close(double actual, double expected, bool angles)
    {
        double d = actual - expected;
        // Without this, 360 against a written 0 would be judged on its raw difference of 360.
        if (angles) d = Mathx.DeltaAngle((float)expected, (float)actual);
        // The bound is inclusive, and a NaN difference fails because comparisons with NaN are
        // false.
        return Math.Abs(d) <= Tolerance;
    }

    public static bool TryParseBool(string text, out bool value)
    {
        switch (text.ToLowerInvariant())
        {
            case "true": value = true; return true;
            case "false": value = false; return true;
            default: value = false; return false;
        }
    }

    /// <summary>
    /// The finite check turns away "NaN" and infinities, which float parsing can accept. MaxWritten
    /// is not applied here; TryParse checks it separately.
    /// </summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Inv, out value) && float.IsFinite(value);

    /// <summary>Reads "(1, 2, 3)", "1,2,3" or "1 2 3" as exactly <paramref name="count"/> numbers.</summary>
    public static bool TryParseFloats(string text, int count, out float[] values)
    {
        // Brackets are optional, and dropping empty entries makes ", " count as one separator:
        // "(1, 2, 3)" gives three parts.
        var parts = text.Trim().TrimStart('(').TrimEnd(')').Split(new[] { ',', ' ' }, StringSplitOptions.RemoveEmptyEntries);
        // Sized by the parts found, not by count, so callers may index it only after a true
        // result.
        values = new float[parts.Length];
        if (parts.Length != count) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!TryParseFloat(parts[i], out values[i])) return false;
        return true;
    }

    /// <summary>Converts a written value to a member's type; object and component references are paths or "none".</summary>
    public static bool TryParse(string text, Type type, World world, out object? value, out string? problem)
    {
        // A false result comes with a problem text. A true result with a null value means a
        // reference written as "none".
        problem = null;
        value = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(string)) { value = text; return true; }
        if (target == typeof(bool))
        {
            if (TryParseBool(text, out var b)) { value = b; return true; }
            problem = $"\"{text}\" is not true or false";
            return false;
        }
        if (target.IsEnum)
        {
            // Enum.TryParse also accepts digits, so IsDefined is needed to refuse a number that no
            // member has.
            if (Enum.TryParse(target, text, ignoreCase: true, out var e) && Enum.IsDefined(target, e!)) { value = e; return true; }
            problem = $"\"{text}\" is not a {target.Name} (one of {string.Join(", ", Enum.GetNames(target))})";
            return false;
        }
        if (IsNumber(target))
        {
            if (double.TryParse(text, NumberStyles.Float, Inv, out var d) && double.IsFinite(d))
            {
                if (Math.Abs(d) > MaxWritten)
                {
                    problem = $"{text} is outside the range a script may write (±{MaxWritten.ToString(Inv)})";
                    return false;
                }
                try
                {
                    // Convert.ChangeType would round 2.5 to 2 for an int. The exception thrown
                    // here is caught below and ends in the "is not a number" message, as does an
                    // overflow such as 300 for a byte.
                    if (target != typeof(float) && target != typeof(double) && target != typeof(decimal) && d != Math.Floor(d))
                        throw new FormatException();
                    value = Convert.ChangeType(d, target, Inv);
                    return true;
                }
                catch (Exception ex) when (ex is FormatException or OverflowException) { }
            }
            problem = $"\"{text}\" is not a {target.Name} number";
            return false;
        }
        if (target == typeof(Vector2) || target == typeof(Vector3) || target == typeof(Vector4))
        {
            int n = target == typeof(Vector2) ? 2 : target == typeof(Vector3) ? 3 : 4;
            if (TryParseFloats(text, n, out var f))
            {
                if (f.Any(c => Math.Abs(c) > MaxWritten))
                {
                    problem = $"{text} is outside the range a script may write (±{MaxWritten.ToString(Inv)} each)";
                    return false;
                }
                value = n switch { 2 => new Vector2(f[0], f[1]), 3 => new Vector3(f[0], f[1], f[2]), _ => new Vector4(f[0], f[1], f[2], f[3]) };
                return true;
            }
            problem = $"\"{text}\" is not {n} numbers like ({string.Join(", ", Enumerable.Repeat("x", n))})";
            return false;
        }
        if (target == typeof(GameObject) || typeof(Component).IsAssignableFrom(target))
        {
            if (text == "none") return true;
            var go = ObjectPaths.Resolve(world, text);
            if (go == null) { problem = $"no object at {text}"; return false; }
            if (target == typeof(GameObject)) { value = go; return true; }
            // A component is written as its object's path, the form Format prints, and the
            // member's type picks which component is taken.
            value = go.GetComponent(target);
            if (value != null) return true;
            problem = $"{text} has no {target.Name}";
            return false;
        }
        // Quaternions and lists end here: they can be printed but not written.
        problem = $"cannot write a {target.Name} from a script";
        return false;
    }
}
