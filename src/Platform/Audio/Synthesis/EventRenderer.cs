// Renders one event of a layer: the source, its filters and resonances, drive, modulation and envelope.
using System.Runtime.CompilerServices;

namespace Nighthouse.Platform.Audio.Synthesis;

/// <summary>
/// Adds one event into a buffer that may already hold others, so overlapping events mix. Render
/// first prepares filters, resonators and voices, then walks the event in control blocks: pitch,
/// level and modulation are worked out per block, and an inner loop makes the samples and passes
/// them through filters, resonators, drive and gain in that order. Filter, voice and noise state
/// lasts for one call; only the buffer and the caller's generator outlive it. The order and number
/// of random draws is part of the result: adding or moving one changes the sound a given seed
/// makes.
/// </summary>
internal static class EventRenderer
{
    // Pitch, gain, envelope, modulation and filter settings are worked out every this many samples and
    // joined in straight lines between: far cheaper than per sample, and still well above hearing's pace.
    private const int ControlBlock = 16;

    // Called a few times per sound but loops over every sample: compile it optimised at once rather than tiering up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(LayerSpec l, float[] buffer, int offset, float length, float pitchFactor, float? notePitch,
        float eventGain, int rate, ref SynthRng rng)
    {
        // An event that runs past the buffer is cut, not squeezed: its curves below still use the
        // full length. One with no samples returns before drawing from the generator.
        int count = Math.Min((int)(length * rate), buffer.Length - offset);
        if (count <= 0) return;
        var filterSpecs = l.Filters.ToArray();
        // Runs parallel to the specs. The filters are structs, so they are used through the array
        // index; a copy in a local would lose its memory.
        var filters = new Svf[filterSpecs.Length];
        var resonatorSpecs = l.Resonators.ToArray();
        var resonators = new Svf[resonatorSpecs.Length];
        for (int r = 0; r < resonators.Length; r++) resonators[r].Set(resonatorSpecs[r].Frequency, resonatorSpecs[r].Q, rate);

        var partials = l.Partials.ToArray();
        bool additive = partials.Length > 0;
        // Partials take precedence over the layer's wave and unison settings: there is one voice
        // per partial.
        int voices = additive ? partials.Length : Math.Max(1, l.UnisonVoices);
        var phases = new float[voices];
        var ratios = new float[voices];
        var amps = new float[voices];
        var decays = new float[voices];
        for (int v = 0; v < voices; v++)
        {
            // Drawn for noise layers too, though only tonal voices and the impulse train read it.
            phases[v] = rng.Unit();
            if (additive)
            {
                ratios[v] = partials[v].Ratio;
                amps[v] = partials[v].Gain;
                // A per-sample factor that brings the partial to about 37% after Decay seconds; a
                // decay of zero or less holds it steady.
                decays[v] = partials[v].Decay > 0 ? MathF.Exp(-1f / (partials[v].Decay * rate)) : 1f;
            }
            else
            {
                // Spreads voices evenly from -1 to 1: three get -1, 0 and 1, so 12 cents gives
                // ratios of about 0.993, 1 and 1.007. A lone voice is special because it would
                // divide by zero.
                float spread = voices == 1 ? 0f : (v / (float)(voices - 1) - 0.5f) * 2f;
                ratios[v] = MathF.Pow(2f, spread * l.UnisonCents / 1200f);
                // Voices at random phases add in power, not amplitude, so four play at 0.5 each to
                // keep the loudness of one.
                amps[v] = 1f / MathF.Sqrt(voices);
                decays[v] = 1f;
            }
        }

        var wave = l.Wave;
        bool tonal = additive || wave is Wave.Sine or Wave.Triangle or Wave.Saw or Wave.Square or Wave.Pulse;
        float width = l.Width;
        float drive = l.Drive > 0 ? 1f + l.Drive : 0f;
        // Maps an input of 1 back to 1 after the tanh: Drive 1 gives a factor of 2 and a norm of
        // about 1.037.
        float driveNorm = drive > 0 ? 1f / MathF.Tanh(drive) : 1f;
        // Blocks per second, the pace at which the smooth random sources are called: 2756 at
        // 44100.
        int controlRate = rate / ControlBlock;
        var noise = new NoiseSource();
        var jitter = new SmoothRandom();
        var am = new SmoothRandom();
        var env = l.Envelope;
        // Level and modulation at the event's start; from here on each block's end value becomes
        // the next one's start, so the gain has no steps.
        float amp0 = Level(0f);
        float am0 = Am(l, ref am, 0f, controlRate, ref rng);

        for (int block = 0; block < count; block += ControlBlock)
        {
            int n = Math.Min(ControlBlock, count - block);
            float t = block / (float)rate;
            float tEnd = (block + n) / (float)rate;
            // A note's pitch replaces the layer's curve, but pitchFactor still scales it.
            float hz = (notePitch ?? l.Pitch.At(t, length)) * pitchFactor;
            // Depth is in semitones: 1 swings the pitch by a factor of up to 1.059 either way.
            if (l.VibratoDepth > 0) hz *= MathF.Pow(2f, l.VibratoDepth * MathF.Sin(2f * MathF.PI * l.VibratoRate * t) / 12f);
            if (l.JitterDepth > 0) hz *= MathF.Pow(2f, l.JitterDepth * jitter.Next(l.JitterRate, controlRate, ref rng) / 12f);
            // The first block must set each filter, as an unset one has zero coefficients; after
            // that only moving frequencies pay for the tangent.
            for (int f = 0; f < filters.Length; f++)
                if (block == 0 || !filterSpecs[f].Frequency.IsConstant) filters[f].Set(filterSpecs[f].Frequency.At(t, length), filterSpecs[f].Q, rate);
            float amp1 = Level(tEnd);
            float am1 = Am(l, ref am, tEnd, controlRate, ref rng);
            float ampStep = (amp1 - amp0) / n;
            float amStep = (am1 - am0) / n;
            // Cycles per sample, held for the whole block: only level and modulation are ramped
            // within it.
            float step = hz / rate;

            for (int i = 0; i < n; i++)
            {
                float s = 0f;
                if (tonal)
                {
                    for (int v = 0; v < voices; v++)
                    {
                        float dt = step * ratios[v];
                        float w = additive ? Osc.Sin(phases[v]) : Osc.Sample(wave, phases[v], dt, width);
                        s += w * amps[v];
                        amps[v] *= decays[v];
                        float p = phases[v] + dt;
                        // Floor removes whole cycles, so a step longer than one cycle still wraps
                        // into range.
                        phases[v] = p >= 1f ? p - MathF.Floor(p) : p;
                    }
                }
                else if (wave == Wave.Impulses)
                {
                    // One single-sample click per cycle, with a random height from 0.5 to 1.
                    phases[0] += step;
                    if (phases[0] >= 1f)
                    {
                        phases[0] -= MathF.Floor(phases[0]);
                        s = 0.5f + 0.5f * rng.Unit();
                    }
                }
                else if (wave == Wave.Crackle)
                {
                    // The step serves as a probability, so the pitch is the average number of
                    // clicks per second, at irregular times.
                    if (rng.Unit() < step) s = rng.Signed();
                }
                else
                {
                    s = noise.Next(wave, ref rng);
                }

                // Filters run in series, each feeding the next; the resonators then run side by
                // side on that result, and their weighted sum replaces it.
                for (int f = 0; f < filters.Length; f++) s = filters[f].Process(s, filterSpecs[f].Kind);
                if (resonators.Length > 0)
                {
                    float sum = 0f;
                    for (int r = 0; r < resonators.Length; r++) sum += resonators[r].Process(s, FilterKind.Bandpass) * resonatorSpecs[r].Gain;
                    s = sum;
                }
                if (drive > 0) s = MathF.Tanh(s * drive) * driveNorm;
                buffer[offset + block + i] += s * (amp0 + ampStep * i) * (am0 + amStep * i);
            }
            amp0 = amp1;
            am0 = am1;
        }

        float Level(float time) => l.Gain.At(time, length) * eventGain * env.At(time, length);
    }

    /// <summary>
    /// Gives a gain between 1 - AmDepth and 1, so modulation only turns the sound down: depth 0.4
    /// gives 1, 0.8 and 0.6 for m of 1, 0 and -1. The noise form ignores time and advances with
    /// each call, so it must be called once per block, in order.
    /// </summary>
    private static float Am(LayerSpec l, ref SmoothRandom am, float time, int controlRate, ref SynthRng rng)
    {
        if (l.AmDepth <= 0) return 1f;
        float m = l.AmNoise ? am.Next(l.AmRate, controlRate, ref rng) : MathF.Sin(2f * MathF.PI * l.AmRate * time);
        return 1f - l.AmDepth * (1f - m) * 0.5f;
    }
}
