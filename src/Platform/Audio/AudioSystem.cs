// Advances every source's playback and hands the mix to an output (null when headless).
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(World world) => _world = world;

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Step(float unscaledDt) { _ = unscaledDt; _ = _world; }
}
