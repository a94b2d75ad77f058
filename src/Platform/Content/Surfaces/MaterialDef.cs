// A surface from content/materials/NAME.yaml: colour, texture recipe or picture, how the texture tiles, how shiny.
using System.Numerics;

namespace Nighthouse.Platform.Content.Surfaces;

/// <summary>
/// <see cref="Picture"/> names a sprite recipe drawn once across a decal, its clear parts cut out; <see cref="Metallic"/>
/// tints highlights with the surface's colour; <see cref="Sheen"/> is a dim reflection of the room's light (a mirror, glass).
/// </summary>
public sealed record MaterialDef(string Name, Vector3 Colour, string? Texture, float Tile, float Specular, float Roughness, bool DoubleSided,
    string? Picture = null, float Metallic = 0f, float Sheen = 0f)
{
    private const string What = "a material";

    /// <summary>A picture is laid over what is behind it by its alpha, after the solid surfaces.</summary>
    public bool Blended => Picture != null;

    /// <summary>What a surface without a material file is drawn with (objects made in code name no file).</summary>
    public static readonly MaterialDef Fallback = new("default", new Vector3(0.6f), null, 1f, 0.05f, 0.9f, false);

    /// <summary>Parses a material's text; <paramref name="file"/> is what errors name. The texture it names is not looked for.</summary>
    public static MaterialDef Read(string name, string file, string text) => Read(name, AssetReader.Parse(file, text, What), out _);

    internal static MaterialDef Read(string name, AssetReader r, out YNode? textureNode) => Read(name, r, out textureNode, out _);

    internal static MaterialDef Read(string name, AssetReader r, out YNode? textureNode, out YNode? pictureNode)
    {
        var root = r.Root;
        r.OnlyKeys(root, What, "colour", "texture", "picture", "tile", "specular", "roughness", "metallic", "sheen", "doubleSided");
        textureNode = AssetReader.Get(root, "texture");
        pictureNode = AssetReader.Get(root, "picture");
        var texture = Named(r, textureNode, "texture");
        var picture = Named(r, pictureNode, "picture");
        if (texture != null && picture != null) throw r.Error(pictureNode!.Value, "picture: a material takes a texture or a picture, not both");
        return new MaterialDef(
            name,
            AssetReader.Get(root, "colour") is { } colour ? r.Colour(colour, "colour") : Vector3.One,
            texture,
            r.NumberOr(root, "tile", 1f, 0.01f, 100f),
            r.NumberOr(root, "specular", 0.05f, 0f, 1f),
            r.NumberOr(root, "roughness", 0.85f, 0f, 1f),
            r.BoolOr(root, "doubleSided", false),
            picture,
            r.NumberOr(root, "metallic", 0f, 0f, 1f),
            r.NumberOr(root, "sheen", 0f, 0f, 1f));
    }

    private static string? Named(AssetReader r, YNode? node, string key)
    {
        if (node is not { } n || YamlFiles.IsNull(n)) return null;
        var text = r.Text(n, key);
        return text is "" or "none" ? null : text;
    }
}
