// A sound: mono PCM samples at a sample rate.
namespace Nighthouse.Platform.Audio;

public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Task<float[]>? _rendering;
    private readonly int _frames;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        _frames = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made (a synthesised sound); the first use waits for them.</summary>
    public AudioClip(string name, Task<float[]> rendering, int frames, int sampleRate)
    {
        Name = name;
        _rendering = rendering;
        _frames = frames;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples => _samples ??= _rendering!.GetAwaiter().GetResult();

    public int SampleRate { get; }
    public float Length => _frames / (float)SampleRate;

    public override string ToString() => Name;
}
