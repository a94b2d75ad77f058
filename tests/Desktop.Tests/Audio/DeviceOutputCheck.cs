// A manual check of the desktop sound output: plays real sounds to the device in real time (see tools/record-audio.sh).
using Nighthouse.Desktop.Audio;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Desktop.Tests.Audio;

public class DeviceOutputCheck
{
    // Only when asked: the check needs a sound server and takes seconds of wall-clock time.
    private const string Variable = "NIGHTHOUSE_AUDIO_DEVICE_CHECK";

    [Fact]
    public void Sounds_reach_the_sound_device_when_one_is_there()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        var sounds = SoundsRoot();
        var library = new ContentLibrary(sounds);
        using var host = new HeadlessHost();
        using var output = RaylibAudioOutput.Create();
        Assert.True(output.IsLive, "no sound device");
        host.World.Audio.Output = output;

        // The device's start-up first; then a thud, another one second later, the engine loop half a second after
        // that for one and a half seconds, and silence: the recording shows these gaps if the stream keeps time.
        var thud = library.Get<AudioClip>("door_thud")!;
        var engine = library.Get<AudioClip>("car_engine")!;
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        source.Spatial = false;
        source.Clip = engine;
        source.Loop = true;
        var cues = new (double At, Action Do)[]
        {
            (1.5, () => source.PlayOneShot(thud)),
            (2.5, () => source.PlayOneShot(thud)),
            (3.0, source.Play),
            (4.5, source.Stop),
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        int next = 0;
        while (clock.Elapsed.TotalSeconds < 5.5)
        {
            double now = clock.Elapsed.TotalSeconds;
            while (next < cues.Length && now >= cues[next].At) cues[next++].Do();
            host.World.RunFrame((float)(now - last));
            last = now;
            Thread.Sleep(10);
        }
        Assert.Equal(cues.Length, next);
        Assert.False(source.IsPlaying);
    }

    private static string SoundsRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "sounds"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/sounds");
    }
}
