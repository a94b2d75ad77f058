// Advances every source's playback and hands the mix to an output (null when headless). The mix itself, source strip
// by source strip into the bus, the room's reverb and the limiter, is in AudioSystem.Mix.cs.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed partial class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioRoom> _rooms = new();
    private readonly List<AudioDuck> _ducks = new();
    private IAudioOutput _output = new NullAudioOutput();
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;

    internal AudioSystem(World world) => _world = world;

    internal FadeTails Tails { get; } = new();

    /// <summary>Where the mix goes; a <see cref="NullAudioOutput"/> until a host sets a device.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? new NullAudioOutput();
            if (_reverb != null && _reverb.SampleRate != _output.SampleRate) _reverb = null;
            if (_limiterRate != _output.SampleRate) _limiter = null;
        }
    }

    /// <summary>Scales everything the sources play, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the music role alone (drones, stings, the title's music), 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    public IReadOnlyList<AudioRoom> Rooms => _rooms;

    /// <summary>Counts mixes; a source switched off and on between two of them carries on.</summary>
    internal long StepCount { get; private set; }

    /// <summary>True when some live source plays this clip, as its own clip or as a one-shot.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var s in _sources)
        {
            if (!s.IsPlaying) continue;
            if (ReferenceEquals(s.Clip, clip) && s.IsOwnClipPlaying) return true;
            if (s.HasOneShot(clip)) return true;
        }
        return false;
    }

    /// <summary>Every clip sounding now, source by source in creation order.</summary>
    public List<AudioClip> Playing()
    {
        var list = new List<AudioClip>();
        foreach (var s in _sources) s.CollectPlaying(list);
        return list;
    }

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void AddRoom(AudioRoom room) => _rooms.Add(room);

    internal void RemoveRoom(AudioRoom room)
    {
        _rooms.Remove(room);
        if (ReferenceEquals(_listenerRoom, room)) _listenerRoom = null;
    }

    internal void AddDuck(AudioDuck duck) => _ducks.Add(duck);

    internal void RemoveDuck(AudioDuck duck) => _ducks.Remove(duck);

    // Enough rounds to refill a device's buffers after a stall, few enough that a broken output cannot hang a frame.
    private const int MaxMixRounds = 4;

    internal void Step(float unscaledDt)
    {
        foreach (var s in _sources) s.Settle();
        StepCount++;
        float dt = unscaledDt;
        for (int round = 0; round < MaxMixRounds; round++)
        {
            int frames = _output.FramesWanted(dt);
            dt = 0f;
            if (frames <= 0) break;
            MixBlock(frames);
        }
    }

    /// <summary>Inverse-distance roll-off beyond the near distance, fading out over the last quarter before the far one.</summary>
    public static float SpatialGain(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(0.01f, minDistance);
        float max = MathF.Max(min, maxDistance);
        if (distance >= max) return 0f;
        float gain = distance <= min ? 1f : min / distance;
        float fadeStart = max - (max - min) * 0.25f;
        if (distance > fadeStart) gain *= (max - distance) / (max - fadeStart);
        return gain;
    }

    // The main camera hears; it is looked up again only when the one found before stops qualifying.
    private Camera? _listener;

    private Camera? FindListener()
    {
        if (_listener is { IsLive: true } known && known.GameObject.Tag == Camera.MainTag) return known;
        return _listener = Camera.Main(_world);
    }
}
