// Advances every source's playback and hands the mix to an output (null when headless).
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class AudioSystem
{
    private const float Sqrt2 = 1.41421356f;

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private float[] _mix = new float[2048 * 2];
    private IAudioOutput _output = new NullAudioOutput();
    private Camera? _listener;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;

    internal AudioSystem(World world) => _world = world;

    internal FadeTails Tails { get; } = new();

    /// <summary>Where the mix goes; a <see cref="NullAudioOutput"/> until a host sets a device.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? new NullAudioOutput();
    }

    /// <summary>Scales everything the sources play, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the sources marked as music, on top of the master volume, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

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

    private void MixBlock(int frames)
    {
        if (_mix.Length < frames * 2) _mix = new float[frames * 2];
        var block = _mix.AsSpan(0, frames * 2);
        block.Clear();

        Camera? listener = null;
        bool listenerFound = false;
        int rate = _output.SampleRate;
        foreach (var s in _sources)
        {
            if (!s.IsSounding)
            {
                s.HasLastGain = false;
                continue;
            }
            if (s.Spatial && !listenerFound)
            {
                listener = FindListener();
                listenerFound = true;
            }
            var target = GainOf(s, listener);
            var from = s.HasLastGain ? s.LastGain : target;
            s.Mix(block, frames, rate, from, target);
            s.LastGain = target;
            s.HasLastGain = true;
        }
        Tails.Mix(block, frames, rate);
        for (int i = 0; i < block.Length; i++)
        {
            float v = block[i];
            block[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        _output.Write(block);
    }

    private StereoGain GainOf(AudioSource s, Camera? listener)
    {
        float master = s.Music ? _masterVolume * _musicVolume : _masterVolume;
        if (!s.Spatial || listener == null) return new StereoGain(master, master);
        var lt = listener.Transform;
        var offset = s.Transform.Position - lt.Position;
        float d = offset.Length();
        float gain = SpatialGain(d, s.MinDistance, s.MaxDistance) * master;
        if (!(gain > 0f)) return default; // also a position or distance that is not a number: that source alone is silent
        // A gentle pan: never fully one-sided, so a source beside the listener stays in both ears.
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, lt.Right) * 0.6f, -0.6f, 0.6f) : 0f;
        float angle = (pan + 1f) * MathF.PI * 0.25f;
        return new StereoGain(gain * MathF.Cos(angle) * Sqrt2, gain * MathF.Sin(angle) * Sqrt2);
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
    private Camera? FindListener()
    {
        if (_listener is { IsLive: true } known && known.GameObject.Tag == Camera.MainTag) return known;
        return _listener = Camera.Main(_world);
    }
}
