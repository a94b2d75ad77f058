// A value over an event's time: a constant, a sweep from one value to another, or (time, value) points.
namespace Nighthouse.Platform.Audio.Synthesis;

public sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly bool _sweep;
    private readonly bool _geometric;

    private Curve(float[] times, float[] values, bool sweep, bool geometric)
    {
        _times = times;
        _values = values;
        _sweep = sweep;
        _geometric = geometric && values.All(v => v > 0f);
    }

    public static Curve Constant(float value) => new(new[] { 0f }, new[] { value }, false, false);

    /// <summary>From one value to another across the event's length; geometric suits pitches and filter frequencies.</summary>
    public static Curve Sweep(float from, float to, bool geometric) => new(new[] { 0f, 1f }, new[] { from, to }, true, geometric);

    /// <summary>Through (seconds, value) points, held before the first and after the last.</summary>
    public static Curve Points(IReadOnlyList<(float Time, float Value)> points, bool geometric) =>
        new(points.Select(p => p.Time).ToArray(), points.Select(p => p.Value).ToArray(), false, geometric);

    public bool IsConstant => _values.Length == 1;

    public float Min => _values.Min();
    public float Max => _values.Max();

    public float At(float t, float length)
    {
        if (_values.Length == 1) return _values[0];
        float x = _sweep ? (length > 0 ? t / length : 1f) : t;
        if (x <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (x >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < x) i++;
        float span = _times[i] - _times[i - 1];
        float f = span > 0 ? (x - _times[i - 1]) / span : 1f;
        float a = _values[i - 1], b = _values[i];
        return _geometric ? a * MathF.Pow(b / a, f) : a + (b - a) * f;
    }
}
