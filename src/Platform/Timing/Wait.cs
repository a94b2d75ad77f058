// What a timed routine yields: a wait in scaled seconds, or one frame.
namespace Nighthouse.Platform.Timing;

public readonly struct Wait
{
    private Wait(float seconds, bool frame)
    {
        SecondsToWait = seconds;
        IsFrame = frame;
    }

    public float SecondsToWait { get; }
    public bool IsFrame { get; }

    /// <summary>Resume once this many seconds of scaled time have passed (a time scale of 0 holds it).</summary>
    public static Wait Seconds(float seconds) => new(seconds, frame: false);

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame => new(0f, frame: true);
}
