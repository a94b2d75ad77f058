// The time source: scaled and unscaled time, the frame and fixed steps. Hosts advance it; nothing reads the wall clock.
namespace Nighthouse.Platform.Timing;

public sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public const float MaximumDelta = 0.3333f;
    public const int MaxStepsPerFrame = 16;

    /// <summary>The largest time scale taken; larger values (and infinity) are clamped to it.</summary>
    public const float MaximumScale = 100f;

    private static float _scale = 1f;

    /// <summary>
    /// Process-wide, like the progress record: a scene loaded while paused stays paused. A negative or NaN scale
    /// is taken as 0, so time never runs backwards or turns NaN (which would wake every waiting routine at once).
    /// </summary>
    public static float Scale
    {
        get => _scale;
        set => _scale = float.IsNaN(value) || value < 0f ? 0f : MathF.Min(value, MaximumScale);
    }

    public float TimeScale
    {
        get => Scale;
        set => Scale = value;
    }

    /// <summary>Scaled seconds since the world began (double so long runs keep their precision).</summary>
    public double TimeExact { get; private set; }
    public float Time => (float)TimeExact;
    public double UnscaledTimeExact { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>This frame's scaled step; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    private double _fixedAccumulator;

    /// <summary>Starts a frame; returns how many fixed steps it runs.</summary>
    internal int BeginFrame(float unscaledDelta)
    {
        // A host's bad frame time (negative, NaN, infinite) counts as no time rather than poisoning every clock.
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeExact += unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, MaximumDelta) * Scale;
        FrameDelta = scaled;
        TimeExact += scaled;
        _fixedAccumulator += scaled;
        int steps = 0;
        // The small tolerance keeps 0.02 s of float frames from missing a step by rounding.
        while (_fixedAccumulator >= FixedStep - 1e-7)
        {
            _fixedAccumulator -= FixedStep;
            steps++;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _fixedAccumulator = 0;
        }
        return steps;
    }
}
