// Loads content/sounds/NAME.yaml: a recipe synthesised into an AudioClip when a scene first names the sound.
using Nighthouse.Platform.Audio.Synthesis;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Audio;

public sealed class SoundLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioClip);

    public string Folder => "sounds";

    public object Load(ContentLibrary library, string name, string path) =>
        Synthesizer.Render(name, RecipeReader.Read(path, File.ReadAllText(path)));
}
