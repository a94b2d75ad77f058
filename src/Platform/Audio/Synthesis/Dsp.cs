// Small signal-processing parts of the synthesiser: a seeded generator, noise colours, a filter, smooth randomness.
using System.Runtime.CompilerServices;

namespace Nighthouse.Platform.Audio.Synthesis;

/// <summary>xorshift64*: the same seed gives the same numbers on every machine and runtime version.</summary>
internal struct SynthRng
{
    /// <summary>
    /// Must stay non-zero: shifts and XORs of zero give zero, so a zero state would repeat forever.
    /// </summary>
    private ulong _state;

    public SynthRng(int seed, int stream, int sub)
    {
        // Casting through uint keeps a negative argument from sign-extending over the other bits.
        // The seed fills the upper half, and the two odd multipliers spread stream and sub over
        // the word, so neighbouring events start from different states.
        _state = 0x9E3779B97F4A7C15UL ^ ((ulong)(uint)seed << 32) ^ ((ulong)(uint)stream * 0xBF58476D1CE4E5B9UL) ^ ((ulong)(uint)sub * 0x94D049BB133111EBUL);
        if (_state == 0) _state = 1;
        // Discards four steps, so states that differ in only a few bits have spread apart before
        // the first number is used.
        for (int i = 0; i < 4; i++) Next();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        // The multiplication scrambles only the returned number; the state itself advances by the
        // three shifts alone.
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Unit() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Signed() => Unit() * 2f - 1f;
}

/// <summary>White, pink (Kellet's filter) and brown (leaky integrated) noise.</summary>
internal struct NoiseSource
{
    /// <summary>
    /// Filter memory that carries from sample to sample, so one instance must serve one continuous
    /// sound.
    /// </summary>
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6, _brown;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Wave colour, ref SynthRng rng)
    {
        // One draw per sample whatever the colour, so changing colour leaves the generator in
        // step.
        float w = rng.Signed();
        switch (colour)
        {
            case Wave.Pink:
                _b0 = 0.99886f * _b0 + w * 0.0555179f;
                _b1 = 0.99332f * _b1 + w * 0.0750759f;
                _b2 = 0.96900f * _b2 + w * 0.1538520f;
                _b3 = 0.86650f * _b3 + w * 0.3104856f;
                _b4 = 0.55000f * _b4 + w * 0.5329522f;
                _b5 = -0.7616f * _b5 - w * 0.0168980f;
                // Reads _b6 before it is replaced below, so that term is the previous sample's
                // noise; swapping the two lines would change the colour.
                float p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362f;
                _b6 = w * 0.115926f;
                return p * 0.2f;
            case Wave.Brown:
                // The leak pulls the sum back towards zero: without it the random walk would drift
                // without bound.
                _brown = 0.996f * _brown + w * 0.06f;
                return _brown * 2.5f;
            default:
                return w;
        }
    }
}

/// <summary>A state-variable filter (trapezoidal), stable while its frequency moves.</summary>
internal struct Svf
{
    /// <summary>
    /// The first two are the integrators' memory, the rest coefficients from Set. Those start at
    /// zero, so Set must run before Process; it leaves the memory alone, which lets a sounding
    /// filter be retuned.
    /// </summary>
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public void Set(float hz, float q, int rate)
    {
        // The tangent below runs to infinity at half the sample rate, so the frequency stops at
        // 0.45 of it: 19845 Hz at 44100.
        float f = Math.Clamp(hz, 10f, rate * 0.45f);
        float g = MathF.Tan(MathF.PI * f / rate);
        // Damping is the inverse of Q; the floor of 0.05 avoids a division by zero and caps it at
        // 20.
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float v0, FilterKind kind)
    {
        float v3 = v0 - _ic2;
        // v1 is the band-pass and v2 the low-pass output; the kinds below are combinations of
        // these two and the input.
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        // Scaling the band by _k gives it a gain of 1 at its centre whatever the Q. The fallback
        // subtracts that band from the input, which leaves a notch.
        return kind switch
        {
            FilterKind.Lowpass => v2,
            FilterKind.Highpass => v0 - _k * v1 - v2,
            FilterKind.Bandpass => _k * v1,
            _ => v0 - _k * v1,
        };
    }
}

/// <summary>Random values at a rate, smoothly joined: wandering pitch, rough amplitude.</summary>
internal struct SmoothRandom
{
    private float _from, _to, _phase;
    private bool _started;

    public float Next(float rate, int sampleRate, ref SynthRng rng)
    {
        // A default struct has no values yet, so the first call draws both ends of the first
        // stretch.
        if (!_started)
        {
            _from = rng.Signed();
            _to = rng.Signed();
            _started = true;
        }
        // The sampleRate argument means calls per second, which is the control rate when called
        // once per block. The loop below handles a rate above it, where one call passes several
        // points.
        _phase += rate / sampleRate;
        while (_phase >= 1f)
        {
            _phase -= 1f;
            _from = _to;
            _to = rng.Signed();
        }
        // Cosine easing is flat at both ends, so stretches join without a corner: phase 0.25 gives
        // 0.146, phase 0.5 gives 0.5.
        float s = 0.5f - 0.5f * MathF.Cos(MathF.PI * _phase);
        return _from + (_to - _from) * s;
    }
}

/// <summary>
/// Stateless waveforms over a phase counted in cycles; the caller advances the phase and wraps it
/// to [0, 1).
/// </summary>
internal static class Osc
{
    /// <summary>sin(2πp) for p in [0, 1), to about 4e-6: a folded Taylor series, several times cheaper than MathF.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float p)
    {
        float x = p < 0.5f ? p : p - 1f;
        // Folds into a quarter cycle either side of zero, where the short series is accurate: 0.4
        // becomes 0.1 and 0.7 becomes -0.3, then -0.2, with the same sines.
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float y = 2f * MathF.PI * x;
        float y2 = y * y;
        return y * (1f - y2 / 6f * (1f - y2 / 20f * (1f - y2 / 42f * (1f - y2 / 72f * (1f - y2 / 110f)))));
    }

    /// <summary>The PolyBLEP correction that takes the worst aliasing out of a jump in a wave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Blep(float t, float dt)
    {
        // Just after the jump the correction climbs from -1 to 0 within one sample step; just
        // before it, from 0 to 1. A dt of zero meets neither branch, so nothing divides by it.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Wave wave, float phase, float dt, float width)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Sin(phase);
            case Wave.Triangle:
                // Starts at -1 and peaks at phase 0.5; it has no jump, so it needs no correction.
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.Saw:
                // The saw drops at the wrap, so the correction is subtracted: at phase 0, -1 -
                // (-1) gives 0, the middle of the jump.
                return 2f * phase - 1f - Blep(phase, dt);
            case Wave.Square:
                // Overrides the caller's width, so a square ignores the layer's setting.
                width = 0.5f;
                goto case Wave.Pulse;
            case Wave.Pulse:
                float v = phase < width ? 1f : -1f;
                v += Blep(phase, dt);
                // Phase counted from the falling edge at width, wrapped to stay in range: phase
                // 0.1 with width 0.5 gives 0.6. This edge falls, so its correction has the
                // opposite sign.
                float shifted = phase - width;
                if (shifted < 0f) shifted += 1f;
                v -= Blep(shifted, dt);
                return v;
            default:
                return 0f;
        }
    }
}
