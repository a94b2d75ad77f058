// Loads content/sounds/NAME.yaml: a recipe synthesised into an AudioClip when a scene first names the sound.
using System.Collections.Concurrent;
using Nighthouse.Platform.Audio.Synthesis;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Audio;

public sealed class SoundLoader : IAssetLoader
{
    // A recipe's samples depend only on its text, so every library in the process shares one rendering of it:
    // tests and scene reloads that build a new library do not synthesise the house's sounds again.
    private static readonly ConcurrentDictionary<(string Name, string Text), AudioClip> Rendered = new();

    public Type AssetType => typeof(AudioClip);

    public string Folder => "sounds";

    public object Load(ContentLibrary library, string name, string path)
    {
        var shown = library.ShownName(path);
        var text = ContentText.Read(path, shown);
        if (Rendered.TryGetValue((name, text), out var clip)) return clip;
        // The recipe is checked now, so a bad value fails the load; the samples are made on another core
        // meanwhile, and the first sound to play waits for its own if they are not ready yet.
        var recipe = RecipeReader.Read(shown, text);
        clip = new AudioClip(name, Task.Run(() => Synthesizer.RenderSamples(recipe)), Synthesizer.FrameCount(recipe), recipe.Rate);
        Rendered.TryAdd((name, text), clip);
        return clip;
    }
}
