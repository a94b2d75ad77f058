// A surface from content/materials/NAME.yaml: colour, texture recipe, how the texture tiles, how shiny.
using System.Numerics;

namespace Nighthouse.Desktop.Rendering;

public sealed record MaterialDef(string Name, Vector3 Colour, string? Texture, float Tile, float Specular, float Roughness, bool DoubleSided)
{
    public static readonly MaterialDef Fallback = new("default", new Vector3(0.6f), null, 1f, 0.05f, 0.9f, false);

    /// <summary>Reads a material file; throws ContentException naming the file, line and column of a bad value.</summary>
    public static MaterialDef Load(string name, string path)
    {
        var r = RecipeReader.Open(path);
        var def = new MaterialDef(
            name,
            r.Colour("colour", Vector3.One),
            r.OptionalText("texture"),
            r.Number("tile", 1f, 0.01f, 100f),
            r.Number("specular", 0.05f, 0f, 1f),
            r.Number("roughness", 0.85f, 0f, 1f),
            r.Flag("doubleSided", false));
        r.RejectUnknownKeys();
        return def;
    }
}
