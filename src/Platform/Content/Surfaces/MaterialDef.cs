// A surface from content/materials/NAME.yaml: colour, texture recipe, how the texture tiles, how shiny.
using System.Numerics;

namespace Nighthouse.Platform.Content.Surfaces;

public sealed record MaterialDef(string Name, Vector3 Colour, string? Texture, float Tile, float Specular, float Roughness, bool DoubleSided)
{
    private const string What = "a material";

    /// <summary>What a surface without a material file is drawn with (objects made in code name no file).</summary>
    public static readonly MaterialDef Fallback = new("default", new Vector3(0.6f), null, 1f, 0.05f, 0.9f, false);

    /// <summary>Parses a material's text; <paramref name="file"/> is what errors name. The texture it names is not looked for.</summary>
    public static MaterialDef Read(string name, string file, string text) => Read(name, AssetReader.Parse(file, text, What), out _);

    internal static MaterialDef Read(string name, AssetReader r, out YNode? textureNode)
    {
        var root = r.Root;
        r.OnlyKeys(root, What, "colour", "texture", "tile", "specular", "roughness", "doubleSided");
        textureNode = AssetReader.Get(root, "texture");
        string? texture = null;
        if (textureNode is { } t && !YamlFiles.IsNull(t))
        {
            texture = r.Text(t, "texture");
            if (texture is "" or "none") texture = null;
        }
        return new MaterialDef(
            name,
            AssetReader.Get(root, "colour") is { } colour ? r.Colour(colour, "colour") : Vector3.One,
            texture,
            r.NumberOr(root, "tile", 1f, 0.01f, 100f),
            r.NumberOr(root, "specular", 0.05f, 0f, 1f),
            r.NumberOr(root, "roughness", 0.85f, 0f, 1f),
            r.BoolOr(root, "doubleSided", false));
    }
}
