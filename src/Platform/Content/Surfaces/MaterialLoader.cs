// Loads content/materials/NAME.yaml and checks the texture recipe or picture it names.
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Content.Surfaces;

/// <summary>
/// Materials load with the scene that names them, and the texture recipe a material names loads with it, so a
/// broken one fails the load with its place instead of drawing grey in a window and passing a headless run.
/// </summary>
public sealed class MaterialLoader : IAssetLoader
{
    public Type AssetType => typeof(MaterialDef);

    public string Folder => "materials";

    public object Load(ContentLibrary library, string name, string path)
    {
        var reader = AssetReader.Open(library, path, "a material");
        var def = MaterialDef.Read(name, reader, out var textureNode, out var pictureNode);
        if (def.Texture is { } texture && library.Get<TextureRecipe>(texture) == null)
        {
            var shown = library.ShownName(Path.Combine(library.FolderOf(typeof(TextureRecipe))!, texture + ".yaml"));
            throw reader.Error(textureNode!.Value, $"texture: no texture recipe named {texture} ({shown} does not exist)");
        }
        if (def.Picture is { } picture)
        {
            Sprite? sprite;
            try
            {
                sprite = library.Get<Sprite>(picture);
            }
            catch (ContentException ex)
            {
                throw reader.Error(pictureNode!.Value, $"picture: the sprite recipe {picture} is broken: {ex.Message}");
            }
            if (sprite == null)
            {
                var shown = library.ShownName(Path.Combine(library.FolderOf(typeof(Sprite))!, picture + ".yaml"));
                throw reader.Error(pictureNode!.Value, $"picture: no sprite recipe named {picture} ({shown} does not exist)");
            }
        }
        return def;
    }
}
