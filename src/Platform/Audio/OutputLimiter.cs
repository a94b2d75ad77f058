// The last stage of the mix: a look-ahead limiter that turns the whole mix down smoothly before it would pass its
// ceiling, and a soft clip above a knee as a last guard, so no sample ever squares off at full scale.
namespace Nighthouse.Platform.Audio;

internal sealed class OutputLimiter
{
    /// <summary>The level the limiter holds the mix under: -1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Above this a sample is bent towards <see cref="ClipLimit"/>, never reaching it.</summary>
    public const float Knee = 0.9f;

    /// <summary>What the soft clip approaches: a little below full scale.</summary>
    public const float ClipLimit = 0.98f;

    private readonly int _smooth;
    private readonly int _delay;
    private readonly float _releaseCoefficient;

    // The mix runs this many frames late, so the gain has come down before a peak leaves.
    private readonly float[] _line;
    private int _lineAt;

    // Sliding minimum of the need over the last 2·smooth frames: a ring of (frame, need), needs rising from the front.
    private readonly long[] _minFrame;
    private readonly float[] _minNeed;
    private int _minHead, _minCount;
    private long _frame;

    // Moving average of that minimum over the last `smooth` frames: the gain moves without steps.
    private readonly float[] _history;
    private int _historyAt;
    private float _historySum;

    private float _envelope = 1f;

    public OutputLimiter(int sampleRate)
    {
        _smooth = Math.Max(1, sampleRate / 1000);
        _delay = 2 * _smooth;
        _line = new float[_delay * 2];
        _minFrame = new long[_delay + 2];
        _minNeed = new float[_delay + 2];
        _history = new float[_smooth];
        Array.Fill(_history, 1f);
        _historySum = _smooth;
        _releaseCoefficient = 1f - MathF.Exp(-1f / (0.15f * sampleRate));
    }

    /// <summary>Frames the output runs behind the mix (about 2 ms).</summary>
    public int Latency => _delay;

    /// <summary>The gain applied at the end of the last block (1: not limiting).</summary>
    public float Gain => _envelope;

    public void Process(Span<float> stereo, int frames)
    {
        float env = _envelope;
        for (int i = 0; i < frames; i++)
        {
            float l = stereo[2 * i], r = stereo[2 * i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float held = HeldNeed(peak > Ceiling ? Ceiling / peak : 1f);
            _historySum += held - _history[_historyAt];
            _history[_historyAt] = held;
            if (++_historyAt == _smooth) _historyAt = 0;
            // Every need averaged here covers the frame leaving the line now, so the gain never exceeds its need.
            float target = MathF.Min(1f, _historySum / _smooth);
            env = target < env ? target : env + (target - env) * _releaseCoefficient;

            float outL = _line[2 * _lineAt], outR = _line[2 * _lineAt + 1];
            _line[2 * _lineAt] = l;
            _line[2 * _lineAt + 1] = r;
            if (++_lineAt == _delay) _lineAt = 0;
            stereo[2 * i] = SoftClip(outL * env);
            stereo[2 * i + 1] = SoftClip(outR * env);
        }
        _envelope = env;
        // The running sum drifts by rounding over hours; re-add it now and then.
        if ((_frame & 0xFFFF) < frames)
        {
            float sum = 0f;
            foreach (var h in _history) sum += h;
            _historySum = sum;
        }
    }

    private float HeldNeed(float need)
    {
        long n = _frame++;
        int cap = _minNeed.Length;
        while (_minCount > 0 && _minNeed[(_minHead + _minCount - 1) % cap] >= need) _minCount--;
        int at = (_minHead + _minCount) % cap;
        _minFrame[at] = n;
        _minNeed[at] = need;
        _minCount++;
        while (_minFrame[_minHead] < n - _delay)
        {
            _minHead = (_minHead + 1) % cap;
            _minCount--;
        }
        return _minNeed[_minHead];
    }

    private static float SoftClip(float v)
    {
        const float span = ClipLimit - Knee;
        float a = MathF.Abs(v);
        if (a <= Knee) return v;
        float bent = Knee + span * MathF.Tanh((a - Knee) / span);
        return v < 0f ? -bent : bent;
    }
}
