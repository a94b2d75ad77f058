// The 32 named layers and masks built from their names.
namespace Nighthouse.Platform.Physics;

public static class Layers
{
    public const int Count = 32;
    private static readonly string?[] Names = new string?[Count];

    static Layers() => ResetToDefaults();

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    public static void ResetToDefaults()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Define(int index, string name)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"layer {index} is outside 0 to 31");
        Names[index] = name;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);

    public static string NameOf(int index) => index >= 0 && index < Count ? Names[index] ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public static int DefaultRaycastMask => ~(1 << IgnoreRaycast);
}
