// Where the runtime's mix goes: a sound device on the desktop, nothing when headless.
namespace Nighthouse.Platform.Audio;

public interface IAudioOutput
{
    /// <summary>Frames per second of the mix the output expects.</summary>
    int SampleRate { get; }

    /// <summary>
    /// How many stereo frames the output takes now, after <paramref name="unscaledDt"/> seconds of the
    /// frame. Playback advances by exactly this much, so the output's clock is the audio clock. After each
    /// write the mixer asks again with 0 s, until the output wants nothing more this frame.
    /// </summary>
    int FramesWanted(float unscaledDt);

    /// <summary>Receives the mix: interleaved left/right floats in [-1, 1], FramesWanted frames.</summary>
    void Write(ReadOnlySpan<float> stereoFrames);
}
