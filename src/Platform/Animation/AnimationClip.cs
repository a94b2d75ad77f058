// A clip: keyed local position, rotation (Euler), scale and active flag of objects found by path from the animated object.
using System.Numerics;

namespace Nighthouse.Platform.Animation;

public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
    Active,
}

public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }

    /// <summary>Seconds; 0 for a pose that holds.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }

    /// <summary>The clip's own time for a state that has played <paramref name="time"/> seconds.</summary>
    public float LocalTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return MathF.Min(time, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }
}

/// <summary>One keyed property of one object. Vector values are Euler degrees for rotation.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, AnimatedProperty property, float[] times, Vector3[] values, bool relative)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Relative = relative;
    }

    /// <summary>Names of children from the animated object, joined by '/'; "" is the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    /// <summary>Key values; for the active flag x is 1 (active) or 0.</summary>
    public Vector3[] Values { get; }

    /// <summary>Values are offsets from the pose the object had when its state was entered.</summary>
    public bool Relative { get; }

    /// <summary>Linear between keys, held before the first and after the last. Active flags step.</summary>
    public Vector3 Sample(float t)
    {
        var times = Times;
        if (t <= times[0]) return Values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return Values[last];
        int hi = Array.BinarySearch(times, t);
        if (hi >= 0) return Values[hi];
        hi = ~hi;
        int lo = hi - 1;
        if (Property == AnimatedProperty.Active) return Values[lo];
        float f = (t - times[lo]) / (times[hi] - times[lo]);
        return Vector3.Lerp(Values[lo], Values[hi], f);
    }
}
