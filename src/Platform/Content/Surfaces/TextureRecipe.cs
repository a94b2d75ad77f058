// A procedural texture from content/textures/NAME.yaml: the pattern, its colours and how worn it is.
using System.Numerics;

namespace Nighthouse.Platform.Content.Surfaces;

public enum TexturePattern
{
    Planks,
    Wallpaper,
    Tiles,
    Plaster,
    Concrete,
    Metal,
    Fabric,
    Grime,
    /// <summary>Bricks in running bond: <c>count</c> courses a repeat, mortar in colour2.</summary>
    Bricks,
    /// <summary>Dressed stone blocks of uneven length, <c>count</c> courses a repeat, joints in colour2.</summary>
    Stone,
    /// <summary>Wood panelling: raised panels in frames of stiles and rails, <c>count</c> panels across, shadow lines in colour2.</summary>
    Panels,
    /// <summary>Wallpaper of medallions and small diamonds (colour2) on a ground (colour), <c>count</c> across a repeat.</summary>
    Damask,
}

public sealed record TextureRecipe(
    string Name,
    TexturePattern Pattern,
    int Size,
    Vector3 Colour,
    Vector3 Colour2,
    int Count,
    float Gap,
    float Noise,
    float Grime,
    float Blood,
    int Seed,
    float Stains = 0f)
{
    private const string What = "a texture recipe";

    /// <summary>Parses a recipe's text; <paramref name="file"/> is what errors name.</summary>
    public static TextureRecipe Read(string name, string file, string text) => Read(name, AssetReader.Parse(file, text, What));

    internal static TextureRecipe Read(string name, AssetReader r)
    {
        var root = r.Root;
        r.OnlyKeys(root, What, "pattern", "size", "colour", "colour2", "count", "gap", "noise", "grime", "blood", "stains", "seed");
        var pattern = r.Choice<TexturePattern>(r.Need(root, "pattern", What), "pattern");
        int size = 256;
        if (AssetReader.Get(root, "size") is { } sizeNode)
        {
            size = r.Integer(sizeNode, "size", 16, 1024);
            if ((size & (size - 1)) != 0) throw r.Expected(sizeNode, "size", "a power of two from 16 to 1024");
        }
        return new TextureRecipe(
            name,
            pattern,
            size,
            AssetReader.Get(root, "colour") is { } c1 ? r.Colour(c1, "colour") : new Vector3(0.6f),
            AssetReader.Get(root, "colour2") is { } c2 ? r.Colour(c2, "colour2") : new Vector3(0.2f),
            r.IntegerOr(root, "count", 4, 1, 64),
            r.NumberOr(root, "gap", 0.04f, 0f, 0.5f),
            r.NumberOr(root, "noise", 0.3f, 0f, 1f),
            r.NumberOr(root, "grime", 0f, 0f, 1f),
            r.NumberOr(root, "blood", 0f, 0f, 1f),
            r.IntegerOr(root, "seed", 1, int.MinValue, int.MaxValue),
            r.NumberOr(root, "stains", 0f, 0f, 1f));
    }
}
