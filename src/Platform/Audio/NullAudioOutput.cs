// The headless output: takes the mix at the frame's pace and keeps only its level, so playback still advances.
namespace Nighthouse.Platform.Audio;

public sealed class NullAudioOutput : IAudioOutput
{
    private double _owed;

    public NullAudioOutput(int sampleRate = 44100) => SampleRate = sampleRate;

    public int SampleRate { get; }

    /// <summary>Every frame written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>The loudest sample of the latest block (0 when it was silent).</summary>
    public float LastPeak { get; private set; }

    public int FramesWanted(float unscaledDt)
    {
        _owed += Math.Max(0f, unscaledDt) * SampleRate;
        int n = (int)_owed;
        _owed -= n;
        return n;
    }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        float peak = 0f;
        foreach (var s in stereoFrames) peak = MathF.Max(peak, MathF.Abs(s));
        LastPeak = peak;
        FramesWritten += stereoFrames.Length / 2;
    }
}
