// Loads content/textures/NAME.yaml as a checked recipe.
namespace Nighthouse.Platform.Content.Surfaces;

/// <summary>Texture recipes are read and checked here; their pixels are painted by whoever draws them (<see cref="TextureGenerator"/>).</summary>
public sealed class TextureLoader : IAssetLoader
{
    public Type AssetType => typeof(TextureRecipe);

    public string Folder => "textures";

    public object Load(ContentLibrary library, string name, string path) => TextureRecipe.Read(name, AssetReader.Open(library, path, "a texture recipe"));
}
