// The desktop sound output without a sound card (CI) and with one: silent with one warning, or whole blocks streamed.
using Nighthouse.Desktop.Audio;
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Tests.Audio;

public class DesktopOutputTests
{
    [Fact]
    public void The_desktop_output_runs_silent_with_one_warning_without_a_device_and_streams_whole_blocks_with_one()
    {
        var warnings = new List<string>();
        using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
        {
            using var output = RaylibAudioOutput.Create();
            Assert.Same(output, RaylibAudioOutput.Create());
            if (output.IsLive)
            {
                Assert.Empty(warnings);
                Assert.Contains(output.FramesWanted(1f / 60f), new[] { 0, RaylibAudioOutput.BufferFrames });
                return;
            }
            Assert.Single(warnings);
            Assert.Contains("silent", warnings[0]);
            // Silent, it still takes the mix at the frame's pace, so sources end and loop as with sound.
            int frames = 0;
            for (int i = 0; i < 60; i++) frames += output.FramesWanted(1f / 60f);
            Assert.InRange(frames, RaylibAudioOutput.Rate - 1, RaylibAudioOutput.Rate);
            output.Write(new float[frames * 2]);
        }
    }
}
