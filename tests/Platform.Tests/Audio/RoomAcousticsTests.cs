// Rooms as the ear knows them: the bed of the listener's room, cross-fades between rooms, the reverb, and walls and
// doors that muffle what lies behind them.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Audio.AudioFixture;
using static Nighthouse.Platform.Tests.Audio.MixBusTests;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Drives a headless host and reads back what the listener would hear. Each test builds a House,
/// which couples the host to a Recording and to a main camera whose Transform serves as the ear.
/// Rooms and walls are placed in the world, the ear is moved, and the host is advanced by frames or
/// seconds. Only after that advance are the listener's room, presence, acoustics or recorded
/// samples checked, because a new position takes effect while the host runs.
/// </summary>
public class RoomAcousticsTests
{
    /// <summary>
    /// Owns the host and disposes it, so a test takes one with using and gets a world that shares
    /// nothing with other tests.
    /// </summary>
    private sealed class House : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Recording Out = new();
        public readonly Transform Ear;

        public House()
        {
            Host.World.Audio.Output = Out;
            var cam = Host.World.CreateObject("Main Camera");
            cam.Tag = Camera.MainTag;
            cam.AddComponent<Camera>();
            Ear = cam.Transform;
        }

        public World World => Host.World;

        /// <summary>
        /// Builds a room and its looping bed on one object. With size read as full extents, a room
        /// at x 0 that is 4 wide covers -2 to 2, so one at x 4 of the same width begins exactly
        /// where it ends.
        /// </summary>
        public (AudioRoom Room, AudioSource Bed) Room(string name, Vector3 centre, Vector3 size, float decay = 0.5f, float send = 0.2f, float crossfade = 1f)
        {
            var go = World.CreateObject(name);
            go.Transform.Position = centre;
            var room = go.AddComponent<AudioRoom>();
            room.Size = size;
            room.Decay = decay;
            room.Send = send;
            room.Crossfade = crossfade;
            var bed = go.AddComponent<AudioSource>();
            // The pitch follows the length of the name: "Hall" gives 400 Hz and "Bedroom" 550 Hz.
            // Two names of equal length would share a pitch.
            bed.Clip = Tone(name + " bed", 2f, hz: 200f + name.Length * 50f);
            bed.Loop = true;
            bed.Spatial = false;
            bed.Role = AudioRole.Ambience;
            bed.Play();
            return (room, bed);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Only_the_listeners_room_sounds_its_bed_and_walking_across_cross_fades_over_the_rooms_time()
    {
        using var h = new House();
        var (bedroom, _) = h.Room("Bedroom", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), crossfade: 1f);
        var (hall, _) = h.Room("Hall", new Vector3(4, 1.5f, 0), new Vector3(4, 3, 4), crossfade: 1f);
        h.Ear.Position = new Vector3(0, 1.6f, 0);
        // Longer than the one second cross-fade, so presence has reached its end value and can be
        // compared exactly.
        h.Host.Seconds(1.5f);
        Assert.Same(bedroom, h.World.Audio.ListenerRoom);
        Assert.Equal(1f, bedroom.Presence);
        Assert.Equal(0f, hall.Presence);

        h.Ear.Position = new Vector3(4, 1.6f, 0);
        // Half of the one second fade, so both rooms should stand near 0.5. The range leaves room
        // for a frame or so of rounding.
        h.Host.Seconds(0.5f);
        Assert.Same(hall, h.World.Audio.ListenerRoom);
        Assert.InRange(bedroom.Presence, 0.4f, 0.6f);
        Assert.InRange(hall.Presence, 0.4f, 0.6f);
        // Brings the time since the move to 1.1 seconds, past the end of the fade, so exact 0 and
        // 1 are due again.
        h.Host.Seconds(0.6f);
        Assert.Equal(0f, bedroom.Presence);
        Assert.Equal(1f, hall.Presence);
        Assert.True(h.World.Audio.RoleLevel(AudioRole.Ambience) > 0f);
    }

    [Fact]
    public void A_box_that_is_part_of_a_room_plays_that_rooms_bed_and_an_alcove_inside_a_room_wins()
    {
        using var h = new House();
        var (hall, _) = h.Room("Hall", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 8));
        var corner = h.World.CreateObject("HallCorner");
        corner.Transform.Position = new Vector3(3, 1.5f, 3);
        var part = corner.AddComponent<AudioRoom>();
        part.Size = new Vector3(4, 3, 2);
        // Makes the corner box count as the hall: with the ear inside it, the listener's room is
        // the hall object and not this part.
        part.PartOf = hall;
        // Lies wholly inside the hall: x -0.5 to 0.5 against -1 to 1, and z -3.5 to -2.5 against
        // -4 to 4. An ear at z -3 is therefore in both boxes, and the alcove has to be chosen.
        var (alcove, _) = h.Room("Alcove", new Vector3(0, 1.5f, -3), new Vector3(1, 3, 1));

        // x 4 is outside the hall's own box, which ends at x 1, but inside the corner's, which
        // runs from 1 to 5. Only PartOf can lead to the hall here.
        h.Ear.Position = new Vector3(4, 1.6f, 3);
        h.Host.Frames(2);
        Assert.Same(hall, h.World.Audio.ListenerRoom);
        h.Ear.Position = new Vector3(0, 1.6f, -3);
        h.Host.Frames(2);
        Assert.Same(alcove, h.World.Audio.ListenerRoom);
        h.Ear.Position = new Vector3(20, 1.6f, 0);
        h.Host.Frames(2);
        Assert.Null(h.World.Audio.ListenerRoom);
    }

    [Fact]
    public void A_click_rings_on_in_a_long_room_and_dies_at_once_in_a_dry_one()
    {
        // Returns the RMS level of a tenth of a second of output, starting half a second after the
        // click is triggered. Each call has its own house, so no reverb from one room leaks into
        // the next measurement.
        float Tail(float decay, float send)
        {
            using var h = new House();
            // The bed is stopped because its tone would drown the tail. The very short cross-fade
            // lets the room's acoustics settle within the five frames below.
            h.Room("Room", new Vector3(0, 1.5f, 0), new Vector3(10, 3, 10), decay, send, crossfade: 0.01f).Bed.Stop();
            h.Ear.Position = new Vector3(0, 1.6f, 0);
            h.Host.Frames(5);
            var click = new float[441];
            // Ten milliseconds of sine at about 2.1 kHz, fading in a straight line from 0.9 to
            // almost nothing, so the click doesn't end on a step of its own.
            for (int i = 0; i < click.Length; i++) click[i] = MathF.Sin(i * 0.3f) * (1f - i / 441f) * 0.9f;
            var s = Source(h.World, null);
            s.PlayOneShot(new AudioClip("click", click, 44100));
            // Taken before the host runs on, so it marks where in the recording the click can
            // first appear. The measured window is counted from here.
            int at = h.Out.Frames;
            h.Host.Seconds(1f);
            // Half a second after the click has ended.
            return h.Out.Rms(at + 22050, 4410);
        }
        // The dry room has a longer decay than the bedroom but sends nothing, so its exact zero
        // shows that the send alone can silence the reverb.
        float church = Tail(3f, 0.6f), bedroom = Tail(0.3f, 0.15f), dry = Tail(1f, 0f);
        Assert.True(church > 1e-3f, $"church tail {church}");
        Assert.True(bedroom < church * 0.05f, $"bedroom {bedroom} against church {church}");
        Assert.Equal(0f, dry);
    }

    [Fact]
    public void The_acoustics_follow_the_listener_between_rooms()
    {
        using var h = new House();
        h.Room("Bedroom", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), decay: 0.3f, send: 0.1f, crossfade: 0.5f);
        h.Room("Church", new Vector3(6, 1.5f, 0), new Vector3(8, 3, 8), decay: 3f, send: 0.5f, crossfade: 0.5f);
        h.Ear.Position = new Vector3(0, 1.6f, 0);
        h.Host.Seconds(1f);
        Assert.Equal(0.3f, h.World.Audio.Acoustics.Decay, 3);
        h.Ear.Position = new Vector3(6, 1.6f, 0);
        // Halfway through the 0.5 second fade. The midpoint of decays 0.3 and 3 is 1.65, and the
        // range allows 0.45 either side.
        h.Host.Seconds(0.25f);
        Assert.InRange(h.World.Audio.Acoustics.Decay, 1.2f, 2.1f);
        h.Host.Seconds(0.5f);
        Assert.Equal(3f, h.World.Audio.Acoustics.Decay, 3);
        Assert.Equal(0.5f, h.World.Audio.Acoustics.Send, 3);
    }

    /// <summary>
    /// Plays looping noise four units in front of the ear and measures the last tenth of a second.
    /// Brightness is the energy of the sample-to-sample change divided by the energy of the signal,
    /// so turning the sound down alone leaves it unchanged. Unrelated neighbouring samples give
    /// about 2, a slowly moving wave nearly 0.
    /// </summary>
    private static (float Level, float Brightness) Behind(bool wall, bool trigger = false, bool ownCollider = false)
    {
        using var h = new House();
        h.Ear.Position = new Vector3(0, 1.6f, 0);
        if (wall) Physics.Build.Box(h.World, "Wall", new Vector3(0, 1.5f, 2), new Vector3(4, 3, 0.2f), trigger: trigger);
        // White noise, so the muffling shows as lost highs.
        var noise = new float[44100];
        // A fixed seed gives each call the same noise, so differences between two calls come from
        // the scene.
        var random = new Random(5);
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)(random.NextDouble() * 2 - 1) * 0.5f;
        var s = Source(h.World, new AudioClip("noise", noise, 44100), loop: true);
        s.Spatial = true;
        s.MinDistance = 1f;
        s.Transform.Position = new Vector3(0, 1.6f, 4);
        // The box surrounds the source, so the straight line from the ear must enter it to arrive.
        if (ownCollider) s.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 1);
        s.Play();
        h.Host.Frames(20);
        int from = h.Out.Frames - 4410;
        double level = 0, diff = 0;
        for (int i = from; i < h.Out.Frames - 1; i++)
        {
            // The samples are interleaved in pairs, so 2 * i + 2 is the next sample of the same
            // channel. The loop stops one frame early to keep that index in range.
            float v = h.Out.Samples[2 * i], next = h.Out.Samples[2 * i + 2];
            level += v * v;
            diff += (next - v) * (next - v);
        }
        return ((float)Math.Sqrt(level / 4410), (float)(diff / Math.Max(1e-12, level)));
    }

    [Fact]
    public void A_sound_behind_a_wall_is_quieter_and_muffled()
    {
        var open = Behind(wall: false);
        var walled = Behind(wall: true);
        Assert.True(walled.Level < open.Level * 0.6f, $"{walled.Level} against {open.Level}");
        // The high-frequency share (energy of the sample-to-sample change) falls steeply behind the wall.
        Assert.True(walled.Brightness < open.Brightness * 0.2f, $"{walled.Brightness} against {open.Brightness}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_trigger_volume_or_the_sources_own_body_does_not_muffle_it(bool trigger, bool ownCollider)
    {
        var open = Behind(wall: false);
        // A wall is built only in the trigger case. The other row leaves the path empty except for
        // the source's own collider, so each row tests one cause.
        var other = Behind(wall: trigger, trigger: trigger, ownCollider: ownCollider);
        Assert.InRange(other.Level, open.Level * 0.97f, open.Level * 1.03f);
    }
}
