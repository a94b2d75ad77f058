// Reads a sound recipe file (content/sounds/NAME.yaml, described in content/sounds/README.md) and checks every value.
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Audio.Synthesis;

/// <summary>
/// Turns recipe text into a SoundRecipe, checking numbers against fixed ranges and filling in
/// defaults for keys left out. Control runs top down: the root map, then ReadLayers, then
/// ReadLayer, which calls helpers for the nested structures. The sample rate travels down with the
/// AssetReader, because it bounds pitch and filter frequencies. No state is kept between calls, and
/// the first bad value ends the read with an error.
/// </summary>
public static class RecipeReader
{
    private const float MaxLength = 60f;
    private const string What = "a sound recipe";
    private static readonly string[] TopKeys = { "length", "seed", "loop", "crossfade", "peak", "rate", "layers" };
    private static readonly string[] LayerKeys =
    {
        "wave", "pitch", "width", "partials", "unison", "vibrato", "jitter", "start", "length", "gain",
        "envelope", "filters", "resonators", "am", "drive", "repeat", "scatter", "melody",
    };

    /// <summary>Parses a recipe's text; <paramref name="file"/> is what errors name.</summary>
    public static SoundRecipe Read(string file, string text) => Read(AssetReader.Parse(file, text, What));

    private static SoundRecipe Read(AssetReader y)
    {
        var root = y.Root;
        y.OnlyKeys(root, What, TopKeys);

        var lengthNode = y.Need(root, "length", What, "seconds");
        int rate = y.IntegerOr(root, "rate", 44100, 8000, 96000);
        var recipe = new SoundRecipe
        {
            Length = y.Number(lengthNode, "length", 0.01f, MaxLength),
            Seed = y.IntegerOr(root, "seed", 1, int.MinValue, int.MaxValue),
            Loop = y.BoolOr(root, "loop", false),
            Crossfade = y.NumberOr(root, "crossfade", 0.1f, 0.001f, 5f),
            Peak = y.NumberOr(root, "peak", 0.9f, 0f, 1f),
            Rate = rate,
            Layers = ReadLayers(y, root, rate),
        };
        // The default crossfade is checked too: a loop of 0.05 seconds with no crossfade key fails
        // against 0.1, and the error then points at the length node.
        if (recipe.Loop && recipe.Crossfade >= recipe.Length)
            throw y.Error(AssetReader.Get(root, "crossfade") ?? lengthNode, "crossfade must be shorter than the length");
        return recipe;
    }

    /// <summary>
    /// Layers keep their order in the file, and Synthesizer seeds each layer's random numbers from
    /// its position, so swapping two layers changes the draws both get.
    /// </summary>
    private static List<LayerSpec> ReadLayers(AssetReader y, YNode root, int rate)
    {
        var layers = new List<LayerSpec>();
        foreach (var layer in y.List(y.Need(root, "layers", What), "layers", least: 1).Items) layers.Add(ReadLayer(y, layer, rate));
        return layers;
    }

    private static LayerSpec ReadLayer(AssetReader y, YNode node, int rate)
    {
        var map = y.Map(node, "a layer");
        y.OnlyKeys(map, "a layer", LayerKeys);
        float nyquist = rate / 2f;
        var wave = AssetReader.Get(map, "wave") is { } w ? y.Choice<Wave>(w, "wave") : Wave.Sine;
        var pitchNode = AssetReader.Get(map, "pitch");
        var melody = AssetReader.Get(map, "melody");
        // Plain noise has no pitch and a melody brings its own, so only the other layers must give
        // one. Crackle is random but still needs it, as the rate of its clicks.
        bool needsPitch = wave is not (Wave.White or Wave.Pink or Wave.Brown) && melody == null;
        if (needsPitch && pitchNode == null) throw y.Error(map, $"a {wave.ToString().ToLowerInvariant()} layer needs \"pitch\" (Hz)");
        // A crackle's pitch counts clicks a second rather than cycles, so it may go up to one a
        // sample: 44100 at the default rate, where a tone stops at 22050.
        float pitchMax = wave == Wave.Crackle ? rate : nyquist;

        var events = ReadEvents(y, map, out var eventValues);
        var (vibRate, vibDepth) = Pair(y, map, "vibrato", "rate", 0f, 40f, "depth", 0f, 24f);
        // A jitter rate left out comes back as 0, which no written rate can be (the minimum is
        // 0.01), so the initializer below can take 0 to mean the default of 8.
        var (jitRate, jitDepth) = Pair(y, map, "jitter", "rate", 0.01f, 2000f, "depth", 0f, 48f);
        var (uniVoices, uniCents) = Pair(y, map, "unison", "voices", 1f, 16f, "cents", 0f, 1200f);
        // An am map without rate or depth gets 4 and 1, while a layer with no am key gets 0 for
        // both.
        var am = AssetReader.Get(map, "am") is { } amNode ? y.Map(amNode, "am") : (YNode?)null;
        y.OnlyKeys(am, "am", "rate", "depth", "wave");
        bool amNoise = am != null && AssetReader.Get(am, "wave") is { } amWave && ReadAmWave(y, amWave);

        return new LayerSpec
        {
            Wave = wave,
            Pitch = pitchNode is { } pitch ? ReadCurve(y, pitch, "pitch", 0.01f, pitchMax, geometric: true) : Curve.Constant(220f),
            Width = y.NumberOr(map, "width", 0.5f, 0.01f, 0.99f),
            Partials = AssetReader.Get(map, "partials") is { } p ? ReadPartials(y, p) : Array.Empty<Partial>(),
            UnisonVoices = (int)uniVoices,
            UnisonCents = uniCents,
            VibratoRate = vibRate,
            VibratoDepth = vibDepth,
            JitterRate = jitRate == 0 ? 8f : jitRate,
            JitterDepth = jitDepth,
            Start = y.NumberOr(map, "start", 0f, 0f, MaxLength),
            Length = y.NumberOrNull(map, "length", 0.001f, MaxLength),
            Gain = AssetReader.Get(map, "gain") is { } g ? ReadCurve(y, g, "gain", 0f, 100f, geometric: false) : Curve.Constant(1f),
            Envelope = AssetReader.Get(map, "envelope") is { } e ? ReadEnvelope(y, e) : new Envelope(),
            Filters = AssetReader.Get(map, "filters") is { } f ? ReadFilters(y, f, nyquist) : Array.Empty<FilterSpec>(),
            Resonators = AssetReader.Get(map, "resonators") is { } r ? ReadResonators(y, r, nyquist) : Array.Empty<Resonator>(),
            AmRate = am != null ? y.NumberOr(am, "rate", 4f, 0.01f, 2000f) : 0f,
            AmDepth = am != null ? y.NumberOr(am, "depth", 1f, 0f, 1f) : 0f,
            AmNoise = amNoise,
            Drive = y.NumberOr(map, "drive", 0f, 0f, 50f),
            Events = events,
            Count = eventValues.Count,
            Every = eventValues.Every,
            TimeJitter = eventValues.Jitter,
            PitchSpread = eventValues.Pitch,
            GainSpread = eventValues.Gain,
            Over = eventValues.Over,
            Bias = eventValues.Bias,
            Notes = eventValues.Notes,
        };
    }

    private static bool ReadAmWave(AssetReader y, YNode node) => node.Text switch
    {
        "sine" when node.IsScalar => false,
        "noise" when node.IsScalar => true,
        _ => throw y.Expected(node, "am wave", "one of sine, noise"),
    };

    /// <summary>
    /// Reads a map of two optional numbers and falls back to 0 for each one missing. Unison's first
    /// number falls back to 1, because a layer has at least one voice: a map with only cents: 20
    /// gives (1, 20).
    /// </summary>
    private static (float, float) Pair(AssetReader y, YNode map, string key, string a, float aMin, float aMax, string b, float bMin, float bMax)
    {
        if (AssetReader.Get(map, key) is not { } node) return (key == "unison" ? 1f : 0f, 0f);
        var m = y.Map(node, key);
        y.OnlyKeys(m, key, a, b);
        return (y.NumberOr(m, a, key == "unison" ? 1f : 0f, aMin, aMax), y.NumberOr(m, b, 0f, bMin, bMax));
    }

    /// <summary>
    /// Carries what ReadEvents finds to the LayerSpec initializer. The starting values describe a
    /// single event, and Every serves as both the repeat interval and the melody step.
    /// </summary>
    private sealed class EventValues
    {
        public int Count = 1;
        public float Every, Jitter, Pitch, Gain, Over, Bias = 1f;
        public List<float?> Notes = new();
    }

    private static EventKind ReadEvents(AssetReader y, YNode map, out EventValues v)
    {
        v = new EventValues();
        var repeat = AssetReader.Get(map, "repeat");
        var scatter = AssetReader.Get(map, "scatter");
        var melody = AssetReader.Get(map, "melody");
        var given = new[] { repeat, scatter, melody }.Where(n => n != null).Select(n => n!.Value).ToList();
        // The list follows the order repeat, scatter, melody and not that of the file, so melody
        // written above scatter still gets the error.
        if (given.Count > 1) throw y.Error(given[1], "a layer takes one of repeat, scatter and melody");
        if (given.Count == 0) return EventKind.Once;
        var m = y.Map(given[0], "the events");
        // Shared by the three kinds, so read before the branches, each of which then checks its
        // own key list. The pitch spread is in semitones, 48 being four octaves.
        v.Pitch = y.NumberOr(m, "pitch", 0f, 0f, 48f);
        v.Gain = y.NumberOr(m, "gain", 0f, 0f, 1f);
        if (repeat != null)
        {
            y.OnlyKeys(m, "repeat", "count", "every", "jitter", "pitch", "gain");
            v.Count = y.IntegerOr(m, "count", 1, 1, 10000);
            v.Every = y.Number(y.Need(m, "every", "repeat", "seconds"), "every", 0.001f, MaxLength);
            v.Jitter = y.NumberOr(m, "jitter", 0f, 0f, MaxLength);
            return EventKind.Repeat;
        }
        if (scatter != null)
        {
            y.OnlyKeys(m, "scatter", "count", "over", "bias", "pitch", "gain");
            // Called only for its check; ReadLayer reads the value itself. Without a length,
            // EventLength would let each scattered event last as long as the sound from the
            // layer's start to its end.
            y.Need(map, "length", "a scattered layer", "seconds each event lasts");
            v.Count = y.IntegerOr(m, "count", 1, 1, 10000);
            v.Over = y.Number(y.Need(m, "over", "scatter", "seconds"), "over", 0f, MaxLength);
            v.Bias = y.NumberOr(m, "bias", 1f, 0.05f, 20f);
            return EventKind.Scatter;
        }
        y.OnlyKeys(m, "melody", "notes", "step", "gain", "pitch");
        v.Every = y.Number(y.Need(m, "step", "a melody", "seconds a note"), "step", 0.001f, MaxLength);
        // A rest is added as null rather than skipped, because a note's place in the list sets its
        // time. Count therefore includes rests.
        foreach (var n in y.List(y.Need(m, "notes", "a melody"), "notes").Items) v.Notes.Add(NoteHz(y, n));
        v.Count = v.Notes.Count;
        return EventKind.Notes;
    }

    /// <summary>A note name (A4 = 440 Hz, C#5, Eb3) or "-" for a rest.</summary>
    private static float? NoteHz(AssetReader y, YNode node)
    {
        var text = y.Text(node, "a note");
        if (text == "-") return null;
        // Semitones above C for the letters A to G, in that order: A is 9, B is 11 and C is 0,
        // since octave numbers change at C.
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        if (text.Length >= 2 && text[0] is >= 'A' and <= 'G')
        {
            int semis = steps[text[0] - 'A'];
            int i = 1;
            // The shift may leave the range 0 to 11 and still come out right, as the octave is
            // added afterwards: Cb4 gives -1 and so the pitch of B3.
            if (text[i] == '#') { semis++; i++; }
            else if (text[i] == 'b') { semis--; i++; }
            // Counts semitones from A4, which is number 69: C#5 gives 1 + 12 * 6 - 69 = 4, about
            // 554.4 Hz. A name without an octave, such as C#, fails to parse and ends in the error
            // below.
            if (int.TryParse(text.AsSpan(i), out int octave) && octave is >= 0 and <= 8)
                return 440f * MathF.Pow(2f, (semis + 12 * (octave + 1) - 69) / 12f);
        }
        throw y.Expected(node, "a note", "a note like A4, C#5, Eb3 or a rest (-)");
    }

    /// <summary>
    /// Takes a number for a constant, a from and to map for a sweep, or a list of timed points,
    /// with min and max bounding the values in each form. Callers ask for geometric only where the
    /// minimum is above 0 (pitch and freq), as a geometric step cannot start from 0.
    /// </summary>
    private static Curve ReadCurve(AssetReader y, YNode node, string what, float min, float max, bool geometric)
    {
        switch (node.Kind)
        {
            case NodeKind.Scalar:
                return Curve.Constant(y.Number(node, what, min, max));
            case NodeKind.Map:
                y.OnlyKeys(node, what, "from", "to");
                var from = y.Need(node, "from", $"a {what} sweep");
                var to = y.Need(node, "to", $"a {what} sweep");
                return Curve.Sweep(y.Number(from, what, min, max), y.Number(to, what, min, max), geometric);
            default:
                var points = new List<(float, float)>();
                float last = -1f;
                foreach (var p in y.List(node, what, least: 1).Items)
                {
                    if (p is not { IsList: true, Count: 2 }) throw y.Expected(p, $"a {what} point", "[seconds, value]");
                    float t = y.Number(p.Item(0), "a point's time", 0f, MaxLength);
                    // Equal times pass, so [1, 0.2] followed by [1, 0.8] is accepted as two points
                    // at the same moment.
                    if (t < last) throw y.Error(p, $"{what} points must be in time order");
                    last = t;
                    points.Add((t, y.Number(p.Item(1), what, min, max)));
                }
                return Curve.Points(points, geometric);
        }
    }

    private static Envelope ReadEnvelope(AssetReader y, YNode node)
    {
        // A list gives the whole level over time, so Release is set to 0; the default of 0.005
        // would make Envelope.At fade the end of the shape as well.
        if (node.IsList)
            return new Envelope { Shape = ReadCurve(y, node, "envelope", 0f, 10f, geometric: false), Release = 0f };
        var m = y.Map(node, "envelope");
        y.OnlyKeys(m, "envelope", "attack", "hold", "decay", "sustain", "release");
        // Decay and Sustain stay null when left out, because Envelope.At tells the cases apart:
        // with neither it holds at 1, with only a decay it falls towards 0. The minimum decay
        // keeps its division away from 0.
        return new Envelope
        {
            Attack = y.NumberOr(m, "attack", 0.002f, 0f, MaxLength),
            Hold = y.NumberOr(m, "hold", 0f, 0f, MaxLength),
            Decay = y.NumberOrNull(m, "decay", 0.0001f, MaxLength),
            Sustain = y.NumberOrNull(m, "sustain", 0f, 1f),
            Release = y.NumberOr(m, "release", 0.005f, 0f, MaxLength),
        };
    }

    private static List<FilterSpec> ReadFilters(AssetReader y, YNode node, float nyquist)
    {
        var list = new List<FilterSpec>();
        foreach (var f in y.List(node, "filters").Items)
        {
            var m = y.Map(f, "a filter");
            y.OnlyKeys(m, "a filter", "type", "freq", "q");
            var type = y.Need(m, "type", "a filter", "lowpass, highpass, bandpass, notch");
            var freq = y.Need(m, "freq", "a filter", "Hz");
            list.Add(new FilterSpec
            {
                Kind = y.Choice<FilterKind>(type, "filter type"),
                Frequency = ReadCurve(y, freq, "freq", 10f, nyquist, geometric: true),
                Q = y.NumberOr(m, "q", 0.707f, 0.1f, 100f),
            });
        }
        return list;
    }

    private static List<Resonator> ReadResonators(AssetReader y, YNode node, float nyquist)
    {
        var list = new List<Resonator>();
        foreach (var r in y.List(node, "resonators", least: 1).Items)
        {
            if (r is not { IsList: true, Count: 3 }) throw y.Expected(r, "a resonator", "[freq Hz, q, gain]");
            list.Add(new Resonator(y.Number(r.Item(0), "a resonator's freq", 10f, nyquist),
                y.Number(r.Item(1), "a resonator's q", 0.1f, 200f), y.Number(r.Item(2), "a resonator's gain", 0f, 10f)));
        }
        return list;
    }

    private static List<Partial> ReadPartials(AssetReader y, YNode node)
    {
        var list = new List<Partial>();
        foreach (var p in y.List(node, "partials", least: 1).Items)
        {
            if (p is not { IsList: true, Count: 2 or 3 }) throw y.Expected(p, "a partial", "[ratio, gain] or [ratio, gain, decay seconds]");
            // 0 stands for no decay and can only come from leaving the third number out, as a
            // written one must be at least 0.0001.
            float decay = p.Count == 3 ? y.Number(p.Item(2), "a partial's decay", 0.0001f, MaxLength) : 0f;
            list.Add(new Partial(y.Number(p.Item(0), "a partial's ratio", 0.01f, 64f), y.Number(p.Item(1), "a partial's gain", 0f, 10f), decay));
        }
        return list;
    }
}
