// The room's acoustics: a stereo reverb (parallel damped combs into series all-passes) fed by the world's send.
namespace Nighthouse.Platform.Audio;

/// <summary>How a room rings: decay time, how fast its highs die, how much of the world goes into it.</summary>
public readonly record struct ReverbSettings(float Decay, float Damping, float Send)
{
    public static readonly ReverbSettings Dry = new(0.3f, 0.5f, 0f);

    public static ReverbSettings Lerp(in ReverbSettings a, in ReverbSettings b, float t) => new(
        a.Decay + (b.Decay - a.Decay) * t,
        a.Damping + (b.Damping - a.Damping) * t,
        a.Send + (b.Send - a.Send) * t);
}

internal sealed class RoomReverb
{
    // Delay lengths in samples at 44.1 kHz, mutually prime so the echoes never line up into a pitch; the right
    // ear's lines are a little longer, which makes the tail wide.
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassLengths = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const float AllPassFeedback = 0.5f;

    // Scales what goes in, so a send of 1 gives a tail about as loud as the sound that fed it.
    private const float InputGain = 0.06f;

    private readonly Line[] _combsL, _combsR, _passL, _passR;
    private readonly float[] _feedback;
    private readonly int _rate;
    private float _lastDecay = -1f;

    public RoomReverb(int sampleRate)
    {
        _rate = sampleRate;
        double scale = sampleRate / 44100.0;
        _combsL = CombLengths.Select(n => new Line((int)(n * scale))).ToArray();
        _combsR = CombLengths.Select(n => new Line((int)((n + StereoSpread) * scale))).ToArray();
        _passL = AllPassLengths.Select(n => new Line((int)(n * scale))).ToArray();
        _passR = AllPassLengths.Select(n => new Line((int)((n + StereoSpread) * scale))).ToArray();
        _feedback = new float[CombLengths.Length];
    }

    public int SampleRate => _rate;

    /// <summary>True while the tail still rings (so a block with no send still runs the reverb down).</summary>
    public bool Ringing { get; private set; }

    /// <summary>Adds the reverb of the mono send to the interleaved stereo block.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> stereo, int frames, in ReverbSettings settings, bool anySend)
    {
        if (!anySend && !Ringing) return;
        SetDecay(settings.Decay);
        float damp = Math.Clamp(settings.Damping, 0f, 0.95f);
        float keep = 1f - damp;
        float energy = 0f;
        for (int i = 0; i < frames; i++)
        {
            float input = send[i] * InputGain;
            float l = 0f, r = 0f;
            for (int c = 0; c < _combsL.Length; c++)
            {
                l += _combsL[c].Comb(input, _feedback[c], damp, keep);
                r += _combsR[c].Comb(input, _feedback[c], damp, keep);
            }
            for (int a = 0; a < _passL.Length; a++)
            {
                l = _passL[a].AllPass(l);
                r = _passR[a].AllPass(r);
            }
            stereo[2 * i] += l;
            stereo[2 * i + 1] += r;
            energy += l * l + r * r;
        }
        // Once the tail has died below hearing, the reverb costs nothing until something is sent again.
        Ringing = anySend || energy > 1e-12f * frames;
        if (!Ringing) Clear();
    }

    private void SetDecay(float decay)
    {
        decay = Math.Clamp(decay, 0.05f, 20f);
        if (decay == _lastDecay) return;
        _lastDecay = decay;
        // Each comb loses 60 dB over the decay time: g^(decay·rate/length) = 10^-3.
        for (int c = 0; c < _feedback.Length; c++)
            _feedback[c] = MathF.Pow(10f, -3f * _combsL[c].Length / (_rate * decay));
    }

    private void Clear()
    {
        foreach (var line in _combsL) line.Clear();
        foreach (var line in _combsR) line.Clear();
        foreach (var line in _passL) line.Clear();
        foreach (var line in _passR) line.Clear();
    }

    private sealed class Line(int length)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;
        private float _store;

        public int Length => _buffer.Length;

        public float Comb(float input, float feedback, float damp, float keep)
        {
            float output = _buffer[_index];
            _store = output * keep + _store * damp;
            _buffer[_index] = input + _store * feedback;
            if (++_index == _buffer.Length) _index = 0;
            return output;
        }

        public float AllPass(float input)
        {
            float delayed = _buffer[_index];
            float output = delayed - input;
            _buffer[_index] = input + delayed * AllPassFeedback;
            if (++_index == _buffer.Length) _index = 0;
            return output;
        }

        public void Clear()
        {
            Array.Clear(_buffer);
            _store = 0f;
            _index = 0;
        }
    }
}
