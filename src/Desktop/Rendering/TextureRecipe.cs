// A procedural texture from content/textures/NAME.yaml: the pattern, its colours and how worn it is.
using System.Numerics;

namespace Nighthouse.Desktop.Rendering;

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
    int Seed)
{
    /// <summary>Reads a recipe; throws ContentException naming the file, line and column of a bad value.</summary>
    public static TextureRecipe Load(string name, string path)
    {
        var r = RecipeReader.Open(path);
        if (!r.Has("pattern")) throw new Platform.Content.ContentException(path, 1, 1, "a texture recipe needs a 'pattern'");
        var pattern = r.Choice("pattern", TexturePattern.Plaster);
        // Clearing the lowest set bit leaves zero only for a power of two: 256 & 255 is 0, but 300
        // & 299 is 296. Zero itself would pass, but the minimum of 16 excludes it.
        int size = r.Integer("size", 256, 16, 1024, v => (v & (v - 1)) == 0 ? null : $"must be a power of two, not {v}");
        var recipe = new TextureRecipe(
            name,
            pattern,
            size,
            r.Colour("colour", new Vector3(0.6f)),
            r.Colour("colour2", new Vector3(0.2f)),
            r.Integer("count", 4, 1, 64),
            r.Number("gap", 0.04f, 0f, 0.5f),
            r.Number("noise", 0.3f, 0f, 1f),
            r.Number("grime", 0f, 0f, 1f),
            r.Number("blood", 0f, 0f, 1f),
            r.Integer("seed", 1, int.MinValue, int.MaxValue));
        // This takes no list of keys, so it follows every read above; read any new key before this
        // call.
        r.RejectUnknownKeys();
        return recipe;
    }
}
