// The mix bus: levels by role, headroom and the limiter, the world's duck under pause, ads and the curtain, width.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Audio.AudioFixture;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Checks how the world's audio combines sources into one stereo output. Host puts a Recording in
/// place of the output, so a test can run frames and then measure the very samples the mix wrote;
/// others read RoleLevel, LimiterGain and WorldHeld instead. Ducks fade over time, so tests with a
/// duck let enough frames pass before they expect silence. The caller must dispose the host that
/// Host returns. The allocation test steps the audio directly, so only the mixing is measured.
/// </summary>
public class MixBusTests
{
    /// <summary>Keeps every block the mix writes, interleaved stereo.</summary>
    internal sealed class Recording : IAudioOutput
    {
        /// <summary>
        /// Rate and pacing come from the null output, so the mix is asked for as many frames as
        /// without a recording; only Write differs.
        /// </summary>
        private readonly NullAudioOutput _pace = new();
        public readonly List<float> Samples = new();

        public int SampleRate => _pace.SampleRate;

        public int FramesWanted(float unscaledDt) => _pace.FramesWanted(unscaledDt);

        public void Write(ReadOnlySpan<float> stereoFrames)
        {
            foreach (var v in stereoFrames) Samples.Add(v);
        }

        /// <summary>
        /// Positions count stereo frames, hence the doubling into the interleaved list.
        /// DefaultIfEmpty makes the peak of nothing 0, where Max would throw.
        /// </summary>
        public float Peak(int fromFrame = 0) => Samples.Skip(fromFrame * 2).Select(MathF.Abs).DefaultIfEmpty().Max();

        /// <summary>
        /// Takes both channels together: frame 100 with a length of 50 covers samples 200 to 299.
        /// The end is cut to what was recorded and an empty span gives 0, but fromFrame must not be
        /// negative.
        /// </summary>
        public float Rms(int fromFrame, int frames)
        {
            double sum = 0;
            int n = 0;
            for (int i = fromFrame * 2; i < Math.Min(Samples.Count, (fromFrame + frames) * 2); i++, n++) sum += Samples[i] * Samples[i];
            return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
        }

        public int Frames => Samples.Count / 2;
    }

    private static (HeadlessHost Host, Recording Out) Host()
    {
        var host = new HeadlessHost();
        var rec = new Recording();
        // Set before any frame runs, so the recording holds the mix from its first block.
        host.World.Audio.Output = rec;
        return (host, rec);
    }

    [Theory]
    [InlineData(AudioRole.Monster, AudioRole.Props)]
    [InlineData(AudioRole.Props, AudioRole.Player)]
    [InlineData(AudioRole.Props, AudioRole.Interface)]
    public void The_monster_sits_above_the_props_and_the_props_above_the_player_and_the_interface(AudioRole louder, AudioRole quieter)
    {
        // Measures one role in a world of its own with the same tone, so the role is the only
        // thing that differs between two results.
        float Level(AudioRole role)
        {
            var (host, rec) = Host();
            using (host)
            {
                var s = Source(host.World, Tone("t", 1f, amplitude: 0.9f), loop: true);
                s.Role = role;
                s.Play();
                host.Frames(10);
                // The last 4410 frames are 0.1 s of the roughly 7350 that ten frames write, which
                // leaves the start of the sound out of the measurement.
                return rec.Rms(rec.Frames - 4410, 4410);
            }
        }
        Assert.True(Level(louder) > Level(quieter) * 1.5f);
    }

    [Fact]
    public void Twelve_loud_sounds_at_once_never_reach_full_scale_and_nothing_squares_off()
    {
        var (host, rec) = Host();
        using var _ = host;
        for (int i = 0; i < 12; i++)
        {
            // The pitches run from 110 to 517 Hz in steps of 37, so the waves drift against each
            // other and at times pile up far above full scale before limiting.
            var s = Source(host.World, Tone("loud" + i, 1f, amplitude: 0.9f, hz: 110f + 37f * i), loop: true);
            s.Role = AudioRole.Monster;
            s.Play();
        }
        host.Frames(60);
        Assert.True(rec.Peak() < OutputLimiter.ClipLimit, $"peak {rec.Peak()}");
        // Shows that the limiter really had to turn the mix down, as the peak check alone would
        // also pass on a quiet mix.
        Assert.True(host.World.Audio.LimiterGain < 0.9f);
        // No run of samples stuck at one level, as a hard clamp would leave.
        int longestFlat = 0, run = 0;
        // Steps by two to compare neighbours in the left channel. Equal samples count only above
        // 0.5, so silence is no flat run; four equal loud samples make a run of 3 and fail.
        for (int i = 2; i < rec.Samples.Count; i += 2)
        {
            run = rec.Samples[i] == rec.Samples[i - 2] && MathF.Abs(rec.Samples[i]) > 0.5f ? run + 1 : 0;
            longestFlat = Math.Max(longestFlat, run);
        }
        Assert.True(longestFlat < 3, $"{longestFlat} equal samples in a row");
    }

    [Fact]
    public void A_quiet_mix_passes_the_limiter_untouched()
    {
        var (host, rec) = Host();
        using var _ = host;
        var s = Source(host.World, Tone("quiet", 1f, amplitude: 0.5f), loop: true);
        s.Play();
        host.Frames(20);
        // The gain must be exactly 1, not just close to it: below the limit the mix is left alone,
        // so the peak is the tone's 0.5 times the gain of its role, here Props.
        Assert.Equal(1f, host.World.Audio.LimiterGain);
        Assert.InRange(rec.Peak(), 0.49f * MixLevels.Gain(AudioRole.Props), 0.51f * MixLevels.Gain(AudioRole.Props));
    }

    [Fact]
    public void A_holding_duck_fades_the_world_out_and_holds_it_where_it_was_while_music_and_the_interface_play_on()
    {
        var (host, rec) = Host();
        using var _ = host;
        var world = Source(host.World, Tone("fan", 4f), loop: true);
        var music = Source(host.World, Tone("music", 4f, hz: 220f), loop: true);
        music.Role = AudioRole.Music;
        world.Play();
        music.Play();
        var pause = host.World.CreateObject("Shade");
        var duck = pause.AddComponent<AudioDuck>();
        duck.Hold = true;
        duck.Fade = 0.2f;
        // The duck works while its object is active, so it is switched off first to let the world
        // play at full level for the baseline.
        pause.SetActive(false);
        host.Frames(30);
        float before = host.World.Audio.RoleLevel(AudioRole.Props);

        pause.SetActive(true);
        // About 0.33 s, past the 0.2 s fade, so the level must have reached exactly zero.
        host.Frames(20);
        Assert.True(host.World.Audio.WorldHeld);
        Assert.Equal(0f, host.World.Audio.RoleLevel(AudioRole.Props));
        Assert.True(host.World.Audio.RoleLevel(AudioRole.Music) > 0f);
        float heldAt = world.Time;
        host.Frames(60);
        // Sixty frames leave the position untouched, yet the source still counts as playing:
        // holding the world is not the same as pausing or stopping its sources.
        Assert.Equal(heldAt, world.Time);
        Assert.True(world.IsPlaying);

        pause.SetActive(false);
        host.Frames(30);
        Assert.False(host.World.Audio.WorldHeld);
        // Thirty frames are 0.5 s, all of which the clip has advanced, so it moves on as soon as
        // the duck is gone and does not wait for the level to fade back.
        Assert.InRange(world.Time, heldAt + 0.45f, heldAt + 0.55f);
        Assert.InRange(host.World.Audio.RoleLevel(AudioRole.Props), before * 0.95f, before * 1.05f);
        Assert.True(rec.Peak() < 1f);
    }

    [Fact]
    public void A_muting_duck_silences_the_world_while_time_runs_on()
    {
        var (host, _) = Host();
        using var __ = host;
        var strike = Source(host.World, Tone("strike", 1f), loop: true);
        strike.Role = AudioRole.Monster;
        strike.Play();
        var curtain = host.World.CreateObject("Curtain");
        // Hold is not set here, so the duck lowers the level but leaves the world's sounds
        // running.
        curtain.AddComponent<AudioDuck>().Fade = 0.3f;
        curtain.SetActive(false);
        host.Frames(10);
        curtain.SetActive(true);
        // Nine frames are 0.15 s, half of the 0.3 s fade, so something must still be heard; the
        // twelve below bring it to 0.35 s, past the end.
        host.Frames(9);
        float falling = host.World.Audio.RoleLevel(AudioRole.Monster);
        Assert.True(falling > 0f);
        host.Frames(12);
        Assert.Equal(0f, host.World.Audio.RoleLevel(AudioRole.Monster));
        Assert.False(host.World.Audio.WorldHeld);
        float t = strike.Time;
        // Half a second is half of the 1 s loop, so even after wrapping the position cannot land
        // on the old value.
        host.Frames(30);
        Assert.NotEqual(t, strike.Time);
    }

    [Fact]
    public void An_ad_on_screen_holds_the_world()
    {
        using var f = new Ads.AdFixture();
        var fan = Source(f.World, Tone("fan", 2f), loop: true);
        fan.Play();
        f.Host.Frames(5);
        f.ShowInterstitial();
        // Half a second gives the world time to fade out, after which the ad leaves it as a
        // holding duck does: held and at level zero.
        f.Host.Frames(30);
        Assert.NotNull(f.Ads.Showing);
        Assert.True(f.World.Audio.WorldHeld);
        Assert.Equal(0f, f.World.Audio.RoleLevel(AudioRole.Props));
    }

    [Fact]
    public void A_wide_bed_differs_between_the_ears_and_a_narrow_one_does_not()
    {
        float Difference(float width)
        {
            var (host, rec) = Host();
            using (host)
            {
                var noise = new float[44100];
                // The fixed seed gives both widths the same noise, so only the width can make the
                // results differ.
                var random = new Random(3);
                for (int i = 0; i < noise.Length; i++) noise[i] = (float)(random.NextDouble() - 0.5);
                var s = Source(host.World, new AudioClip("bed", noise, 44100), loop: true);
                s.Role = AudioRole.Ambience;
                s.Width = width;
                s.Play();
                host.Frames(20);
                double diff = 0;
                // Adds up the gap between left and right in each stereo frame; dividing by the
                // frame count gives the mean. Width 0 must give exactly 0, which means identical
                // channels.
                for (int i = 0; i < rec.Samples.Count; i += 2) diff += MathF.Abs(rec.Samples[i] - rec.Samples[i + 1]);
                return (float)(diff / (rec.Samples.Count / 2));
            }
        }
        Assert.Equal(0f, Difference(0f));
        Assert.True(Difference(0.37f) > 0.01f);
    }

    [Fact]
    public void Music_follows_its_own_volume_and_the_world_does_not()
    {
        var (host, _) = Host();
        using var __ = host;
        var music = Source(host.World, Tone("music", 2f), loop: true);
        music.Role = AudioRole.Music;
        var door = Source(host.World, Tone("door", 2f, hz: 300f), loop: true);
        music.Play();
        door.Play();
        host.Frames(5);
        // Both levels are taken before the volume changes, so the checks are ratios: music must
        // halve and the props must stay within one percent.
        float m = host.World.Audio.RoleLevel(AudioRole.Music), d = host.World.Audio.RoleLevel(AudioRole.Props);
        host.World.Audio.MusicVolume = 0.5f;
        host.Frames(5);
        Assert.InRange(host.World.Audio.RoleLevel(AudioRole.Music), m * 0.49f, m * 0.51f);
        Assert.InRange(host.World.Audio.RoleLevel(AudioRole.Props), d * 0.99f, d * 1.01f);
    }

    [Fact]
    public void A_one_shot_at_a_higher_pitch_ends_sooner()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, null);
        var clip = Tone("step", 0.5f);
        // At pitch 2 the 0.5 s clip lasts 0.25 s, so it still sounds at 0.2 s and is over at 0.3
        // s.
        s.PlayOneShot(clip, 1f, 2f);
        host.Seconds(0.2f);
        Assert.True(s.IsPlaying);
        host.Seconds(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_recorder_writes_the_mix_it_passes_on_as_a_sixteen_bit_stereo_wave_file()
    {
        // The random name keeps test runs at the same time from writing to one another's file.
        var path = Path.Combine(Path.GetTempPath(), $"nighthouse-mix-{Guid.NewGuid():N}.wav");
        try
        {
            using (var host = new HeadlessHost())
            {
                var inner = new Recording();
                // Declared after the host, so it is disposed before it, and both are closed by the
                // time the file is read below.
                using var recorder = new WavRecorder(path, inner);
                host.World.Audio.Output = recorder;
                var s = Source(host.World, Tone("t", 1f), loop: true);
                s.Play();
                host.Seconds(1f);
                Assert.Equal(inner.Frames, recorder.FramesWritten);
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The offsets are those of a plain 44-byte wave header: channels at 22, sample rate at
            // 24, bits per sample at 34 and the length of the data at 40.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            int data = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(bytes.Length - 44, data);
            // A stereo frame takes 4 bytes. One second is 44100 frames, and the extra 800 leave
            // room for about one more block of 735.
            Assert.InRange(data / 4, 44100, 44100 + 800);
            short peak = 0;
            for (int i = 44; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, i)));
            Assert.InRange(peak / 32767f, 0.49f * MixLevels.Gain(AudioRole.Props), 0.51f * MixLevels.Gain(AudioRole.Props));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Mixing_rooms_walls_ducks_and_the_reverb_allocates_nothing_once_playing()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        var room = host.World.CreateObject("Room");
        var r = room.AddComponent<AudioRoom>();
        r.Size = new Vector3(10, 4, 10);
        r.Decay = 2f;
        r.Send = 0.5f;
        var bed = room.AddComponent<AudioSource>();
        bed.Clip = Tone("bed", 2f);
        bed.Loop = true;
        bed.Spatial = false;
        bed.Role = AudioRole.Ambience;
        bed.Width = 0.3f;
        bed.Play();
        Physics.Build.Box(host.World, "Wall", new Vector3(0, 1, 2), new Vector3(4, 3, 0.2f));
        var behind = Source(host.World, Tone("behind", 1f), loop: true);
        behind.Spatial = true;
        behind.Transform.Position = new Vector3(0, 1, 4);
        behind.Play();
        var duck = host.World.CreateObject("Duck").AddComponent<AudioDuck>();
        duck.Hold = true;
        // Thirty warm-up steps run the same calls as the measured loop, so whatever is allocated
        // on first use is done before the counter is read.
        for (int i = 0; i < 30; i++)
        {
            behind.PlayOneShot(bed.Clip, 0.5f, 1.2f);
            host.World.Audio.Step(HeadlessHost.FrameStep);
        }
        // The counter covers the current thread only, so Step is called directly on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The duck switches every 20 steps and the camera every 30, so their states overlap in
            // different ways. The camera jumps between z 0 and z 3, either side of the wall at z
            // 2, so the source at z 4 is in turn behind the wall and clear of it.
            duck.Enabled = i % 40 < 20;
            cam.Transform.Position = new Vector3(0, 1, i % 60 < 30 ? 0 : 3);
            behind.PlayOneShot(bed.Clip, 0.5f, 1.2f);
            host.World.Audio.Step(HeadlessHost.FrameStep);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
