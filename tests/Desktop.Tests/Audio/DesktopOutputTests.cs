// The desktop sound output without a sound card (CI) and with one: one warning when silent, the frame's pace either way.
using Nighthouse.Desktop.Audio;
using Nighthouse.Platform.Application;

namespace Nighthouse.Desktop.Tests.Audio;

public class DesktopOutputTests
{
    [Fact]
    public void The_desktop_output_runs_silent_with_one_warning_without_a_device_and_takes_the_mix_at_the_frames_pace()
    {
        var warnings = new List<string>();
        using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
        {
            using var output = RaylibAudioOutput.Create();
            Assert.Same(output, RaylibAudioOutput.Create());
            if (output.IsLive) Assert.Empty(warnings);
            else Assert.Contains("silent", Assert.Single(warnings));
            // With a device or without, the mix is taken at the frame's pace, so sources start, end and loop
            // exactly as they do headless.
            int frames = 0;
            for (int i = 0; i < 60; i++)
            {
                int n = output.FramesWanted(1f / 60f);
                output.Write(new float[n * 2]);
                frames += n;
            }
            Assert.InRange(frames, RaylibAudioOutput.Rate - 1, RaylibAudioOutput.Rate);
        }
    }
}
