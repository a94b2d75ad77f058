// Parsing of plain values from YAML scalars: numbers in invariant culture, vectors as [x, y, z].
using System.Globalization;

namespace Nighthouse.Platform.Content;

internal static class ValueParsing
{
    public static float? Float(YNode node)
    {
        if (node.IsScalar
            && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        return null;
    }

    /// <summary>Fills values from a list of exactly as many finite numbers; false when the node is not one.</summary>
    public static bool Floats(YNode node, Span<float> values)
    {
        if (!node.IsList || node.Count != values.Length) return false;
        for (int i = 0; i < values.Length; i++)
        {
            if (Float(node.Item(i)) is not { } f) return false;
            values[i] = f;
        }
        return true;
    }

    /// <summary>A number of the given primitive type, or null when the text is not one or is out of its range.</summary>
    public static object? Number(Type type, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        const NumberStyles integer = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32: return int.TryParse(text, integer, inv, out var i) ? i : null;
            case TypeCode.Int64: return long.TryParse(text, integer, inv, out var l) ? l : null;
            case TypeCode.Int16: return short.TryParse(text, integer, inv, out var sh) ? sh : null;
            case TypeCode.SByte: return sbyte.TryParse(text, integer, inv, out var sb) ? sb : null;
            case TypeCode.Byte: return byte.TryParse(text, integer, inv, out var b) ? b : null;
            case TypeCode.UInt16: return ushort.TryParse(text, integer, inv, out var us) ? us : null;
            case TypeCode.UInt32: return uint.TryParse(text, integer, inv, out var ui) ? ui : null;
            case TypeCode.UInt64: return ulong.TryParse(text, integer, inv, out var ul) ? ul : null;
            case TypeCode.Single: return float.TryParse(text, real, inv, out var f) && float.IsFinite(f) ? f : null;
            case TypeCode.Double: return double.TryParse(text, real, inv, out var d) && double.IsFinite(d) ? d : null;
            case TypeCode.Decimal: return decimal.TryParse(text, real, inv, out var m) ? m : null;
            default: return null;
        }
    }

    public static bool IsNumber(Type type) => !type.IsEnum && Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal;

    /// <summary>A readable type name for error lines: List&lt;AudioClip&gt;, Int32[], ...</summary>
    public static string Name(Type type)
    {
        if (type.IsArray) return Name(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var baseName = type.Name[..type.Name.IndexOf('`')];
        return $"{baseName}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>";
    }
}
