// A sound recipe as read from content/sounds: layers of sources shaped by envelopes, filters and modulation.
namespace Nighthouse.Platform.Audio.Synthesis;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse,
    White,
    Pink,
    Brown,

    /// <summary>A train of single clicks at the pitch: with resonant filters, creaks, rattles and engines.</summary>
    Impulses,

    /// <summary>Clicks at random moments, the pitch giving how many a second: grit, crackle, rain.</summary>
    Crackle,
}

public enum FilterKind
{
    Lowpass,
    Highpass,
    Bandpass,
    Notch,
}

public enum EventKind
{
    Once,
    Repeat,
    Scatter,
    Notes,
}

public sealed class SoundRecipe
{
    public float Length { get; init; }
    public int Seed { get; init; } = 1;
    public bool Loop { get; init; }
    public float Crossfade { get; init; } = 0.1f;
    public float Peak { get; init; } = 0.9f;
    public int Rate { get; init; } = 44100;
    public IReadOnlyList<LayerSpec> Layers { get; init; } = Array.Empty<LayerSpec>();
}

public sealed class LayerSpec
{
    public Wave Wave { get; init; } = Wave.Sine;
    public Curve Pitch { get; init; } = Curve.Constant(220f);
    public float Width { get; init; } = 0.5f;

    /// <summary>Sine partials (ratio to the pitch, gain, decay seconds or 0 for none) replacing the plain wave.</summary>
    public IReadOnlyList<Partial> Partials { get; init; } = Array.Empty<Partial>();

    public int UnisonVoices { get; init; } = 1;
    public float UnisonCents { get; init; }
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
    public float JitterRate { get; init; } = 8f;
    public float JitterDepth { get; init; }

    public float Start { get; init; }

    /// <summary>Seconds one event lasts; null: to the end of the sound (a single event) or the repeat interval.</summary>
    public float? Length { get; init; }

    public Curve Gain { get; init; } = Curve.Constant(1f);
    public Envelope Envelope { get; init; } = new();
    public IReadOnlyList<FilterSpec> Filters { get; init; } = Array.Empty<FilterSpec>();

    /// <summary>Band-pass resonances run side by side after the filters and summed: a body that rings (wood, metal, a throat).</summary>
    public IReadOnlyList<Resonator> Resonators { get; init; } = Array.Empty<Resonator>();
    public float AmRate { get; init; }
    public float AmDepth { get; init; }
    public bool AmNoise { get; init; }
    public float Drive { get; init; }

    public EventKind Events { get; init; } = EventKind.Once;
    public int Count { get; init; } = 1;
    public float Every { get; init; }
    public float TimeJitter { get; init; }
    public float PitchSpread { get; init; }
    public float GainSpread { get; init; }
    public float Over { get; init; }
    public float Bias { get; init; } = 1f;
    public IReadOnlyList<float?> Notes { get; init; } = Array.Empty<float?>();
}

public readonly record struct Partial(float Ratio, float Gain, float Decay);

public readonly record struct Resonator(float Frequency, float Q, float Gain);

public sealed class FilterSpec
{
    public FilterKind Kind { get; init; }
    public Curve Frequency { get; init; } = Curve.Constant(1000f);
    public float Q { get; init; } = 0.707f;
}

/// <summary>Attack (linear rise), hold, decay (exponential time constant towards sustain), release (linear fade at the end).</summary>
public sealed class Envelope
{
    public float Attack { get; init; } = 0.002f;
    public float Hold { get; init; }
    public float? Decay { get; init; }
    /// <summary>The level held after the attack (no decay) or approached by the decay; 1 and 0 by default.</summary>
    public float? Sustain { get; init; }
    public float Release { get; init; } = 0.005f;

    /// <summary>When set, the envelope follows these (time, level) points instead.</summary>
    public Curve? Shape { get; init; }

    public float At(float t, float length)
    {
        float level;
        if (Shape != null)
        {
            level = Shape.At(t, length);
        }
        else
        {
            float sustain = Sustain ?? (Decay == null ? 1f : 0f);
            if (t < Attack) level = t / Attack * (Decay == null ? sustain : 1f);
            else if (Decay == null) level = sustain;
            else if (t < Attack + Hold) level = 1f;
            else level = sustain + (1f - sustain) * MathF.Exp(-(t - Attack - Hold) / Decay.Value);
        }
        float toEnd = length - t;
        if (Release > 0 && toEnd < Release) level *= MathF.Max(0f, toEnd / Release);
        return level;
    }
}
