// Renders a sound recipe to mono samples; the same recipe always gives the same samples.
namespace Nighthouse.Platform.Audio.Synthesis;

/// <summary>
/// Renders each layer of a recipe into its own buffer and mixes the buffers into one output.
/// EventsOf lists the moments a layer sounds, EventRenderer.Render is called for each of them, and
/// Add, FoldCrossfaded or FoldWrapped brings the buffer down to the output's length. In a loop,
/// buffers may run past the end so that the overhang can be folded back onto the start. Finish runs
/// once after the last layer, since it works on the whole mix.
/// </summary>
public static class Synthesizer
{
    /// <summary>
    /// Pitch is a note's own frequency in Hz and null for other kinds of event, which carry a
    /// PitchFactor instead; notes leave that at 1.
    /// </summary>
    private readonly record struct Event(float Time, float PitchFactor, float? Pitch, float Gain);

    public static AudioClip Render(string name, SoundRecipe recipe) => new(name, RenderSamples(recipe), recipe.Rate);

    public static int FrameCount(SoundRecipe recipe) => Math.Max(1, (int)MathF.Round(recipe.Length * recipe.Rate));

    public static float[] RenderSamples(SoundRecipe recipe)
    {
        int rate = recipe.Rate;
        int n = FrameCount(recipe);
        var output = new float[n];
        for (int li = 0; li < recipe.Layers.Count; li++)
        {
            var layer = recipe.Layers[li];
            bool continuous = layer.Events == EventKind.Once && layer.Length == null;
            float eventLength = EventLength(recipe, layer);
            // A steady layer plays on past the end for the length of the crossfade, to give
            // FoldCrossfaded its overhang: a loop of 2 seconds with 0.1 of crossfade renders about
            // 2.1.
            if (recipe.Loop && continuous) eventLength += recipe.Crossfade;
            var events = EventsOf(recipe, layer, li);
            // A melody made only of rests has no events, and Max would throw on the empty list.
            float end = events.Count == 0 ? 0f : events.Max(e => e.Time) + eventLength;
            int size = recipe.Loop ? Math.Max(n, (int)MathF.Ceiling(end * rate) + 1) : n;
            var buffer = new float[size];
            for (int ei = 0; ei < events.Count; ei++)
            {
                var e = events[ei];
                // Each event gets its own generator, so the draws of one don't shift the next.
                // Event numbers start at 1 here because EventsOf uses 0.
                var rng = new SynthRng(recipe.Seed, li + 1, ei + 1);
                EventRenderer.Render(layer, buffer, (int)MathF.Round(e.Time * rate), eventLength, e.PitchFactor, e.Pitch, e.Gain, rate, ref rng);
            }
            if (!recipe.Loop) Add(output, buffer);
            else if (continuous) FoldCrossfaded(output, buffer, (int)(recipe.Crossfade * rate), equalPower: IsNoise(layer));
            else FoldWrapped(output, buffer);
        }
        Finish(output, recipe, rate);
        return output;
    }

    private static float EventLength(SoundRecipe recipe, LayerSpec layer)
    {
        if (layer.Length is { } l) return l;
        return layer.Events switch
        {
            EventKind.Repeat or EventKind.Notes => layer.Every,
            _ => Math.Max(0f, recipe.Length - layer.Start),
        };
    }

    private static List<Event> EventsOf(SoundRecipe recipe, LayerSpec layer, int layerIndex)
    {
        var rng = new SynthRng(recipe.Seed, layerIndex + 1, 0);
        var list = new List<Event>();
        float Pitch(ref SynthRng r) => MathF.Pow(2f, layer.PitchSpread * r.Signed() / 12f);
        float Gain(ref SynthRng r) => MathF.Max(0f, 1f + layer.GainSpread * r.Signed());
        switch (layer.Events)
        {
            case EventKind.Once:
                list.Add(new Event(layer.Start, 1f, null, 1f));
                break;
            case EventKind.Repeat:
                for (int k = 0; k < layer.Count; k++)
                {
                    // The draws come in the order time, pitch, gain; changing it would change how
                    // existing recipes sound with the same seed.
                    float t = layer.Start + k * layer.Every + layer.TimeJitter * rng.Signed();
                    list.Add(new Event(MathF.Max(0f, t), Pitch(ref rng), null, Gain(ref rng)));
                }
                break;
            case EventKind.Scatter:
                for (int k = 0; k < layer.Count; k++)
                {
                    // A bias above 1 crowds events towards the start: with bias 2, a draw of 0.5
                    // lands a quarter of the way through Over.
                    float t = layer.Start + layer.Over * MathF.Pow(rng.Unit(), layer.Bias);
                    list.Add(new Event(t, Pitch(ref rng), null, Gain(ref rng)));
                }
                break;
            case EventKind.Notes:
                for (int k = 0; k < layer.Notes.Count; k++)
                {
                    // Drawn for rests too, so turning a note into a rest leaves the gains of later
                    // notes alone.
                    float g = Gain(ref rng);
                    if (layer.Notes[k] is { } hz) list.Add(new Event(layer.Start + k * layer.Every, 1f, hz, g));
                }
                break;
        }
        return list;
    }

    // Saturated and asymmetric waves leave a constant offset that only wastes headroom. A loop loses its mean
    // (a filter would start with a jump at the seam); a one-off sound goes through a 20 Hz high-pass.
    private static void RemoveOffset(float[] output, bool loop, int rate)
    {
        if (loop)
        {
            double mean = 0;
            foreach (var s in output) mean += s;
            float m = (float)(mean / output.Length);
            for (int i = 0; i < output.Length; i++) output[i] -= m;
            return;
        }
        float r = 1f - 2f * MathF.PI * 20f / rate;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            y1 = x - x1 + r * y1;
            x1 = x;
            output[i] = y1;
        }
    }

    private static void Add(float[] output, float[] buffer)
    {
        for (int i = 0; i < output.Length; i++) output[i] += buffer[i];
    }

    private static bool IsNoise(LayerSpec l) => l.Partials.Count == 0 && l.Wave is Wave.White or Wave.Pink or Wave.Brown or Wave.Crackle;

    // A steady layer of a loop: its run past the end fades out over the start while the start fades in.
    // Noise keeps its power with an equal-power fade; a periodic tone lines up with itself, so a linear one.
    private static void FoldCrossfaded(float[] output, float[] buffer, int fade, bool equalPower)
    {
        int n = output.Length;
        // Keeps buffer[n + i] inside the buffer. With nothing past the end the fade is 0 and the
        // samples are added as they are.
        fade = Math.Min(fade, Math.Min(n, buffer.Length - n));
        for (int i = 0; i < n; i++)
        {
            float s = buffer[i];
            if (i < fade)
            {
                float x = (i + 0.5f) / fade;
                float fadeIn = equalPower ? MathF.Sin(x * MathF.PI * 0.5f) : x;
                float fadeOut = equalPower ? MathF.Cos(x * MathF.PI * 0.5f) : 1f - x;
                s = s * fadeIn + buffer[n + i] * fadeOut;
            }
            output[i] += s;
        }
    }

    // Events of a loop that run past the end carry on from the start.
    private static void FoldWrapped(float[] output, float[] buffer)
    {
        int n = output.Length;
        // The remainder lets a long tail go round more than once: with 100 output frames, frame
        // 250 lands on 50.
        for (int i = 0; i < buffer.Length; i++) output[i % n] += buffer[i];
    }

    private static void Finish(float[] output, SoundRecipe recipe, int rate)
    {
        RemoveOffset(output, recipe.Loop, rate);
        if (!recipe.Loop)
        {
            // About 5 ms (220 frames at 44100), reaching 0 on the last sample so a sound cut off
            // at its end doesn't click. In a loop this would make a dip at the seam.
            int fade = Math.Min(output.Length, rate / 200);
            for (int i = 0; i < fade; i++) output[output.Length - 1 - i] *= i / (float)fade;
        }
        float peak = 0f;
        foreach (var s in output) peak = MathF.Max(peak, MathF.Abs(s));
        // Comes last because the steps above change the peak. It raises quiet mixes as well as
        // lowering loud ones; a Peak of 0 leaves the level alone, and near silence is skipped to
        // avoid dividing by almost 0.
        if (recipe.Peak > 0 && peak > 1e-9f)
        {
            float k = recipe.Peak / peak;
            for (int i = 0; i < output.Length; i++) output[i] *= k;
        }
    }
}
