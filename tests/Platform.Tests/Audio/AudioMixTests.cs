// What reaches the output: distance from the listener, the master volume, and no garbage per frame.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Audio.AudioFixture;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Each test builds a world in a HeadlessHost, plays generated tones and steps some frames, then
/// looks at what the mixer handed to the output. The null output's last peak is enough for
/// loudness; a CaptureOutput is swapped in where the two sides or single samples matter. Expected
/// peaks are the clip's amplitude times the gains that apply, with PropsGain as a factor
/// throughout.
/// </summary>
public class AudioMixTests
{
    // A source of no stated role is a prop, mixed at that role's level.
    private static readonly float PropsGain = MixLevels.Gain(AudioRole.Props);

    /// <summary>
    /// Returns the peak of the last mix for one looping tone at the given distance. Each call makes
    /// its own host, so no earlier sound rings on into the measurement. The tagged camera stays at
    /// the origin as the listener, so the source's z is its distance.
    /// </summary>
    private static float PeakAt(float distance, bool spatial = true)
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        var s = Source(host.World, Tone("growl", 2f, amplitude: 0.5f), loop: true);
        s.Spatial = spatial;
        s.Transform.Position = new Vector3(0, 0, distance);
        s.Play();
        host.Frames(3);
        return Output(host.World).LastPeak;
    }

    [Fact]
    public void A_spatial_source_grows_quieter_with_distance_from_the_main_camera_and_falls_silent_beyond_its_far_distance()
    {
        // With a gain of 1/distance beyond 1, a distance of 4 gives 0.25, under the 0.35 limit,
        // and 12 gives about 0.083, under half of that. At 31 only the non-spatial source is still
        // heard, at its full level.
        float near = PeakAt(0.5f), mid = PeakAt(4f), far = PeakAt(12f), gone = PeakAt(31f);
        Assert.InRange(near, 0.45f * PropsGain, 0.55f * PropsGain);
        Assert.True(mid < near * 0.35f);
        Assert.True(far < mid * 0.5f && far > 0f);
        Assert.Equal(0f, gone);
        Assert.InRange(PeakAt(31f, spatial: false), 0.45f * PropsGain, 0.55f * PropsGain);
    }

    [Fact]
    public void A_source_with_a_volume_or_place_that_is_not_a_number_is_silent_alone()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        var good = Source(host.World, Tone("music", 2f, amplitude: 0.5f), loop: true);
        var badVolume = Source(host.World, Tone("hum", 2f), loop: true);
        badVolume.Volume = float.NaN;
        var badPlace = Source(host.World, Tone("hum", 2f), loop: true);
        badPlace.Spatial = true;
        badPlace.Transform.Position = new Vector3(float.NaN, 0, 0);
        badPlace.PlayOneShot(Tone("door", 1f), float.PositiveInfinity);
        foreach (var s in new[] { good, badVolume, badPlace }) s.Play();
        host.Frames(3);
        // Only the good source may count, so the peak is its 0.5 times the props gain. A single
        // NaN let into the sum would spoil the whole mix and fall outside this range.
        Assert.InRange(Output(host.World).LastPeak, 0.45f * PropsGain, 0.55f * PropsGain);
    }

    /// <summary>
    /// Up to the near distance of 1 the gain is 1, then it is near divided by distance: 2 gives 0.5
    /// and 10 gives 0.1. At the far distance of 30 that rule would still give 0.033, so the cut to
    /// 0 is a separate step.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(10f, 0.1f)]
    [InlineData(30f, 0f)]
    [InlineData(100f, 0f)]
    public void Spatial_gain_rolls_off_inversely_beyond_the_near_distance(float distance, float gain) =>
        Assert.Equal(gain, AudioSystem.SpatialGain(distance, 1f, 30f), 3);

    [Fact]
    public void A_source_to_the_right_of_the_listener_is_louder_in_the_right_ear()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        var capture = new CaptureOutput();
        host.World.Audio.Output = capture;
        var s = Source(host.World, Tone("fan", 1f), loop: true);
        s.Spatial = true;
        s.Transform.Position = new Vector3(3, 0, 0);
        s.Play();
        host.Frames(2);
        // The peaks gather over both frames, so the comparison does not depend on where in the
        // tone a block ends.
        Assert.True(capture.RightPeak > capture.LeftPeak * 1.5f);
    }

    [Fact]
    public void The_master_volume_scales_the_whole_mix()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("music", 2f, amplitude: 0.8f), loop: true);
        s.Play();
        host.World.Audio.MasterVolume = 0.25f;
        host.Frames(3);
        // 0.8 times 0.25 is 0.2, with 0.01 allowed either way. The source is not spatial, so no
        // camera is needed.
        Assert.InRange(Output(host.World).LastPeak, 0.19f * PropsGain, 0.21f * PropsGain);
    }

    [Fact]
    public void Mixing_a_frame_allocates_nothing_once_playing()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var door = Tone("door", 0.05f);
        // ToList creates the eight sources once; a lazy query would create new ones each time it
        // was read.
        var sources = Enumerable.Range(0, 8).Select(i =>
        {
            var s = Source(host.World, Tone("loop" + i, 1f), loop: true);
            s.Spatial = i % 2 == 0;
            s.PlayWhenEnabled = true;
            s.Play();
            return s;
        }).ToList();
        // Keeps starting one-shots, switching sources off and on, and stopping and replaying them,
        // so the measurement covers voices that come and go as well as steady loops. It steps the
        // audio directly, so allocations elsewhere in a host frame are not counted.
        void Frame(int i)
        {
            sources[i % 8].PlayOneShot(door);
            sources[(i + 3) % 8].Enabled = i % 3 != 0;
            if (i % 5 == 0) sources[(i + 5) % 8].Stop();
            else sources[(i + 5) % 8].Play();
            host.World.Audio.Step(HeadlessHost.FrameStep);
        }
        // The first 30 frames let buffers grow and code be compiled, so that the 120 measured
        // frames show only the steady cost.
        for (int i = 0; i < 30; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 30; i < 150; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("disable")]
    [InlineData("clip")]
    public void A_sound_cut_off_rings_out_over_a_few_milliseconds_instead_of_clicking(string how)
    {
        using var host = new HeadlessHost();
        var capture = new CaptureOutput();
        host.World.Audio.Output = capture;
        // At 55 Hz one wave lasts about 800 samples, so neighbouring samples are nearly equal and
        // a jump at the cut stands out.
        var s = Source(host.World, Tone("hum", 2f, amplitude: 0.5f, hz: 55f), loop: true);
        s.Play();
        host.Frames(3);
        // Samples alternate left and right, so the second from the end is the last left one; it is
        // compared with the next block's first left sample.
        float before = MathF.Abs(capture.Last[^2]);
        switch (how)
        {
            case "stop": s.Stop(); break;
            case "pause": s.Pause(); break;
            case "disable": s.Enabled = false; break;
            case "clip": s.Clip = null; break;
        }
        host.Frames(1);
        // The tail, and the few frames the output limiter runs behind the mix.
        int tail = (int)(0.008f * 44100) + host.World.Audio.OutputLatency;
        // If the wave were near zero at the cut, even an abrupt stop would look smooth and the
        // next check would prove nothing.
        Assert.True(before > 0.05f);
        Assert.InRange(MathF.Abs(capture.Last[0]), before * 0.8f, before * 1.2f);
        // The tail is 352 frames plus the latency, doubled because each frame holds two samples.
        // What remains of the 735-frame block must be exactly silent.
        Assert.All(capture.Last[(tail * 2)..], v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The two peaks only grow over the object's life, while Last holds just the newest block.
    /// </summary>
    private sealed class CaptureOutput : IAudioOutput
    {
        public int SampleRate => 44100;
        public float LeftPeak, RightPeak;
        public float[] Last = Array.Empty<float>();

        /// <summary>
        /// 735 frames are a sixtieth of a second at 44100 Hz, whatever the length of the step; a
        /// step of zero asks for none.
        /// </summary>
        public int FramesWanted(float unscaledDt) => unscaledDt > 0 ? 735 : 0;

        public void Write(ReadOnlySpan<float> stereoFrames)
        {
            // A span cannot be kept in a field, so the block is copied.
            Last = stereoFrames.ToArray();
            for (int i = 0; i < stereoFrames.Length; i += 2)
            {
                LeftPeak = MathF.Max(LeftPeak, MathF.Abs(stereoFrames[i]));
                RightPeak = MathF.Max(RightPeak, MathF.Abs(stereoFrames[i + 1]));
            }
        }
    }
}
