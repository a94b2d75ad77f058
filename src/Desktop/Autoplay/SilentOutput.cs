// The search's sound output: it takes no samples, so no mix is made.
using Nighthouse.Platform.Audio;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>
/// Nothing in the chain listens to the mix (sources start and stop as the game says; the game reads no playback
/// position), while mixing is most of what a frame with sounds playing costs. A search trial plays on this output;
/// its reproducing script replays with the normal one, and a test checks that both give the same log.
/// </summary>
internal sealed class SilentOutput : IAudioOutput
{
    public int SampleRate => 44100;

    public int FramesWanted(float unscaledDt) => 0;

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
    }
}
