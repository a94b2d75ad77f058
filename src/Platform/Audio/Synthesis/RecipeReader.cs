// Reads a sound recipe file (content/sounds/NAME.yaml, described in content/sounds/README.md) and checks every value.
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.Audio.Synthesis;

public static class RecipeReader
{
    private const float MaxLength = 60f;
    private static readonly string[] TopKeys = { "length", "seed", "loop", "crossfade", "peak", "rate", "layers" };
    private static readonly string[] LayerKeys =
    {
        "wave", "pitch", "width", "partials", "unison", "vibrato", "jitter", "start", "length", "gain",
        "envelope", "filters", "resonators", "am", "drive", "repeat", "scatter", "melody",
    };

    public static SoundRecipe Read(string file, string text)
    {
        var y = new YamlFields(file);
        var root = y.Map(y.Load(new StringReader(text)) ?? throw y.ErrorAtStart("the recipe is empty"), "a sound recipe");
        y.CheckKeys(root, "a sound recipe", TopKeys);

        var lengthNode = YamlFields.Get(root, "length") ?? throw y.Error(root, "a sound recipe needs a length (seconds)");
        int rate = y.Integer(root, "rate", 8000, 96000, 44100);
        var recipe = new SoundRecipe
        {
            Length = y.Number(lengthNode, "length", 0.01f, MaxLength),
            Seed = y.Integer(root, "seed", int.MinValue, int.MaxValue, 1),
            Loop = y.Bool(root, "loop", false),
            Crossfade = y.Number(root, "crossfade", 0.001f, 5f, 0.1f),
            Peak = y.Number(root, "peak", 0f, 1f, 0.9f),
            Rate = rate,
            Layers = ReadLayers(y, root, rate),
        };
        if (recipe.Loop && recipe.Crossfade >= recipe.Length)
            throw y.Error(YamlFields.Get(root, "crossfade") ?? lengthNode, "crossfade must be shorter than the length");
        return recipe;
    }

    private static List<LayerSpec> ReadLayers(YamlFields y, YamlMappingNode root, int rate)
    {
        var node = YamlFields.Get(root, "layers") ?? throw y.Error(root, "a sound recipe needs layers");
        var list = y.Sequence(node, "layers");
        if (list.Children.Count == 0) throw y.Error(list, "layers must hold at least one layer");
        return list.Children.Select(l => ReadLayer(y, l, rate)).ToList();
    }

    private static LayerSpec ReadLayer(YamlFields y, YamlNode node, int rate)
    {
        var map = y.Map(node, "a layer");
        y.CheckKeys(map, "a layer", LayerKeys);
        float nyquist = rate / 2f;
        var wave = YamlFields.Get(map, "wave") is { } w ? y.Enum<Wave>(w, "wave") : Wave.Sine;
        var pitchNode = YamlFields.Get(map, "pitch");
        var melody = YamlFields.Get(map, "melody");
        bool needsPitch = wave is not (Wave.White or Wave.Pink or Wave.Brown) && melody == null;
        if (needsPitch && pitchNode == null) throw y.Error(map, $"a {wave.ToString().ToLowerInvariant()} layer needs a pitch (Hz)");
        float pitchMax = wave == Wave.Crackle ? rate : nyquist;

        var events = ReadEvents(y, map, out var eventValues);
        var (vibRate, vibDepth) = Pair(y, map, "vibrato", "rate", 0f, 40f, "depth", 0f, 24f);
        var (jitRate, jitDepth) = Pair(y, map, "jitter", "rate", 0.01f, 2000f, "depth", 0f, 48f);
        var (uniVoices, uniCents) = Pair(y, map, "unison", "voices", 1f, 16f, "cents", 0f, 1200f);
        var am = YamlFields.Get(map, "am") is { } amNode ? y.Map(amNode, "am") : null;
        if (am != null) y.CheckKeys(am, "am", "rate", "depth", "wave");
        bool amNoise = am != null && YamlFields.Get(am, "wave") is { } amWave && ReadAmWave(y, amWave);

        return new LayerSpec
        {
            Wave = wave,
            Pitch = pitchNode != null ? ReadCurve(y, pitchNode, "pitch", 0.01f, pitchMax, geometric: true) : Curve.Constant(220f),
            Width = y.Number(map, "width", 0.01f, 0.99f, 0.5f),
            Partials = YamlFields.Get(map, "partials") is { } p ? ReadPartials(y, p) : Array.Empty<Partial>(),
            UnisonVoices = (int)uniVoices,
            UnisonCents = uniCents,
            VibratoRate = vibRate,
            VibratoDepth = vibDepth,
            JitterRate = jitRate == 0 ? 8f : jitRate,
            JitterDepth = jitDepth,
            Start = y.Number(map, "start", 0f, MaxLength, 0f),
            Length = y.OptionalNumber(map, "length", 0.001f, MaxLength),
            Gain = YamlFields.Get(map, "gain") is { } g ? ReadCurve(y, g, "gain", 0f, 100f, geometric: false) : Curve.Constant(1f),
            Envelope = YamlFields.Get(map, "envelope") is { } e ? ReadEnvelope(y, e) : new Envelope(),
            Filters = YamlFields.Get(map, "filters") is { } f ? ReadFilters(y, f, nyquist) : Array.Empty<FilterSpec>(),
            Resonators = YamlFields.Get(map, "resonators") is { } r ? ReadResonators(y, r, nyquist) : Array.Empty<Resonator>(),
            AmRate = am != null ? y.Number(am, "rate", 0.01f, 2000f, 4f) : 0f,
            AmDepth = am != null ? y.Number(am, "depth", 0f, 1f, 1f) : 0f,
            AmNoise = amNoise,
            Drive = y.Number(map, "drive", 0f, 50f, 0f),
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

    private static bool ReadAmWave(YamlFields y, YamlNode node) => y.Scalar(node, "am wave") switch
    {
        "sine" => false,
        "noise" => true,
        var other => throw y.Error(node, $"am wave '{other}' is not one of sine, noise"),
    };

    private static (float, float) Pair(YamlFields y, YamlMappingNode map, string key, string a, float aMin, float aMax, string b, float bMin, float bMax)
    {
        if (YamlFields.Get(map, key) is not { } node) return (key == "unison" ? 1f : 0f, 0f);
        var m = y.Map(node, key);
        y.CheckKeys(m, key, a, b);
        return (y.Number(m, a, aMin, aMax, key == "unison" ? 1f : 0f), y.Number(m, b, bMin, bMax, 0f));
    }

    private sealed class EventValues
    {
        public int Count = 1;
        public float Every, Jitter, Pitch, Gain, Over, Bias = 1f;
        public List<float?> Notes = new();
    }

    private static EventKind ReadEvents(YamlFields y, YamlMappingNode map, out EventValues v)
    {
        v = new EventValues();
        var repeat = YamlFields.Get(map, "repeat");
        var scatter = YamlFields.Get(map, "scatter");
        var melody = YamlFields.Get(map, "melody");
        var given = new[] { repeat, scatter, melody }.Where(n => n != null).ToList();
        if (given.Count > 1) throw y.Error(given[1]!, "a layer takes one of repeat, scatter and melody");
        if (given.Count == 0) return EventKind.Once;
        var m = y.Map(given[0]!, "the events");
        v.Pitch = y.Number(m, "pitch", 0f, 48f, 0f);
        v.Gain = y.Number(m, "gain", 0f, 1f, 0f);
        if (repeat != null)
        {
            y.CheckKeys(m, "repeat", "count", "every", "jitter", "pitch", "gain");
            v.Count = y.Integer(m, "count", 1, 10000, 1);
            v.Every = y.Number(YamlFields.Get(m, "every") ?? throw y.Error(m, "repeat needs every (seconds)"), "every", 0.001f, MaxLength);
            v.Jitter = y.Number(m, "jitter", 0f, MaxLength, 0f);
            return EventKind.Repeat;
        }
        if (scatter != null)
        {
            y.CheckKeys(m, "scatter", "count", "over", "bias", "pitch", "gain");
            if (YamlFields.Get(map, "length") == null) throw y.Error(map, "a scattered layer needs a length (seconds each event lasts)");
            v.Count = y.Integer(m, "count", 1, 10000, 1);
            v.Over = y.Number(YamlFields.Get(m, "over") ?? throw y.Error(m, "scatter needs over (seconds)"), "over", 0f, MaxLength);
            v.Bias = y.Number(m, "bias", 0.05f, 20f, 1f);
            return EventKind.Scatter;
        }
        y.CheckKeys(m, "melody", "notes", "step", "gain", "pitch");
        v.Every = y.Number(YamlFields.Get(m, "step") ?? throw y.Error(m, "a melody needs step (seconds a note)"), "step", 0.001f, MaxLength);
        var notes = y.Sequence(YamlFields.Get(m, "notes") ?? throw y.Error(m, "a melody needs notes"), "notes");
        foreach (var n in notes.Children) v.Notes.Add(NoteHz(y, n));
        v.Count = v.Notes.Count;
        return EventKind.Notes;
    }

    /// <summary>A note name (A4 = 440 Hz, C#5, Eb3) or "-" for a rest.</summary>
    private static float? NoteHz(YamlFields y, YamlNode node)
    {
        var text = y.Scalar(node, "a note");
        if (text == "-") return null;
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        if (text.Length >= 2 && text[0] is >= 'A' and <= 'G')
        {
            int semis = steps[text[0] - 'A'];
            int i = 1;
            if (text[i] == '#') { semis++; i++; }
            else if (text[i] == 'b') { semis--; i++; }
            if (int.TryParse(text.AsSpan(i), out int octave) && octave is >= 0 and <= 8)
                return 440f * MathF.Pow(2f, (semis + 12 * (octave + 1) - 69) / 12f);
        }
        throw y.Error(node, $"'{text}' is not a note (like A4, C#5, Eb3) or a rest (-)");
    }

    private static Curve ReadCurve(YamlFields y, YamlNode node, string what, float min, float max, bool geometric)
    {
        switch (node)
        {
            case YamlScalarNode:
                return Curve.Constant(y.Number(node, what, min, max));
            case YamlMappingNode m:
                y.CheckKeys(m, what, "from", "to");
                var from = YamlFields.Get(m, "from") ?? throw y.Error(m, $"a {what} sweep needs from and to");
                var to = YamlFields.Get(m, "to") ?? throw y.Error(m, $"a {what} sweep needs from and to");
                return Curve.Sweep(y.Number(from, what, min, max), y.Number(to, what, min, max), geometric);
            case YamlSequenceNode s:
                var points = new List<(float, float)>();
                float last = -1f;
                foreach (var p in s.Children)
                {
                    var pair = y.Sequence(p, $"a {what} point");
                    if (pair.Children.Count != 2) throw y.Error(p, $"a {what} point is [seconds, value]");
                    float t = y.Number(pair.Children[0], "a point's time", 0f, MaxLength);
                    if (t < last) throw y.Error(p, $"{what} points must be in time order");
                    last = t;
                    points.Add((t, y.Number(pair.Children[1], what, min, max)));
                }
                if (points.Count == 0) throw y.Error(s, $"{what} needs at least one point");
                return Curve.Points(points, geometric);
            default:
                throw y.Error(node, $"{what} must be a number, a {{from, to}} sweep or a list of [seconds, value] points");
        }
    }

    private static Envelope ReadEnvelope(YamlFields y, YamlNode node)
    {
        if (node is YamlSequenceNode)
            return new Envelope { Shape = ReadCurve(y, node, "envelope", 0f, 10f, geometric: false), Release = 0f };
        var m = y.Map(node, "envelope");
        y.CheckKeys(m, "envelope", "attack", "hold", "decay", "sustain", "release");
        return new Envelope
        {
            Attack = y.Number(m, "attack", 0f, MaxLength, 0.002f),
            Hold = y.Number(m, "hold", 0f, MaxLength, 0f),
            Decay = y.OptionalNumber(m, "decay", 0.0001f, MaxLength),
            Sustain = y.OptionalNumber(m, "sustain", 0f, 1f),
            Release = y.Number(m, "release", 0f, MaxLength, 0.005f),
        };
    }

    private static List<FilterSpec> ReadFilters(YamlFields y, YamlNode node, float nyquist)
    {
        var list = new List<FilterSpec>();
        foreach (var f in y.Sequence(node, "filters").Children)
        {
            var m = y.Map(f, "a filter");
            y.CheckKeys(m, "a filter", "type", "freq", "q");
            var type = YamlFields.Get(m, "type") ?? throw y.Error(m, "a filter needs a type (lowpass, highpass, bandpass, notch)");
            var freq = YamlFields.Get(m, "freq") ?? throw y.Error(m, "a filter needs freq (Hz)");
            list.Add(new FilterSpec
            {
                Kind = y.Enum<FilterKind>(type, "filter type"),
                Frequency = ReadCurve(y, freq, "freq", 10f, nyquist, geometric: true),
                Q = y.Number(m, "q", 0.1f, 100f, 0.707f),
            });
        }
        return list;
    }

    private static List<Resonator> ReadResonators(YamlFields y, YamlNode node, float nyquist)
    {
        var list = new List<Resonator>();
        foreach (var r in y.Sequence(node, "resonators").Children)
        {
            var items = y.Sequence(r, "a resonator");
            if (items.Children.Count != 3) throw y.Error(r, "a resonator is [freq Hz, q, gain]");
            list.Add(new Resonator(y.Number(items.Children[0], "a resonator's freq", 10f, nyquist),
                y.Number(items.Children[1], "a resonator's q", 0.1f, 200f), y.Number(items.Children[2], "a resonator's gain", 0f, 10f)));
        }
        if (list.Count == 0) throw y.Error(node, "resonators needs at least one [freq, q, gain]");
        return list;
    }

    private static List<Partial> ReadPartials(YamlFields y, YamlNode node)
    {
        var list = new List<Partial>();
        foreach (var p in y.Sequence(node, "partials").Children)
        {
            var items = y.Sequence(p, "a partial");
            if (items.Children.Count is < 2 or > 3) throw y.Error(p, "a partial is [ratio, gain] or [ratio, gain, decay seconds]");
            float decay = items.Children.Count == 3 ? y.Number(items.Children[2], "a partial's decay", 0.0001f, MaxLength) : 0f;
            list.Add(new Partial(y.Number(items.Children[0], "a partial's ratio", 0.01f, 64f), y.Number(items.Children[1], "a partial's gain", 0f, 10f), decay));
        }
        if (list.Count == 0) throw y.Error(node, "partials needs at least one [ratio, gain]");
        return list;
    }
}
