// The house as it sounds in the game's own mix: never silent, the monster heard from across the house, the pause
// holding the house's sound.
using System.Numerics;
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Audio;

/// <summary>
/// Measures how the house sounds by running its scene without a screen and reading levels as frames
/// pass. House loads the scene, puts a MixMeter in place of the audio output and stops the bedroom
/// fan; Stand then places the player, and a test lets some seconds go by before it reads anything.
/// Levels of the whole mix come from the meter and are asked for in the meter's own time, its
/// frames divided by 44100. Levels of a single role or source are read from the world's audio, as
/// linear values rather than decibels.
/// </summary>
public class HouseSoundTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The meter counts from the moment it becomes
    /// the output, so spans to be measured start from meter.Frames and not from the game's clock.
    /// </summary>
    private static (HeadlessHost Host, MixMeter Meter) House()
    {
        var host = GameContent.Host("StartVorn1022");
        var meter = new MixMeter();
        host.World.Audio.Output = meter;
        // The fan stopped, as it is once its switch is found: standing still, only the house itself sounds.
        At(host, "/Bedroom/Fan").GetComponent<woshi_fengshan>()!.isRotate = false;
        return (host, meter);
    }

    private static GameObject At(HeadlessHost host, string path) => ObjectPaths.Resolve(host.World, path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Moves the player at once without running a frame; the caller must let time pass before the
    /// listener's room or any level reflects the new place. A yaw of 0 looks along +z, 180 along -z
    /// and 270 along -x.
    /// </summary>
    private static void Stand(HeadlessHost host, float x, float z, float yaw = 0f)
    {
        var body = host.World.FindWithTag("Player")!.Transform;
        body.Position = new Vector3(x, 0.58f, z);
        body.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    [Theory]
    [InlineData(0.45f, -7.2f, "BedroomSpace")]
    [InlineData(0.45f, -4.3f, "CorridorSpace")]
    [InlineData(-2.5f, -5f, "HallSpace")]
    [InlineData(0.5f, -1.7f, "HallSpace")]
    [InlineData(-6.2f, -6.2f, "BathroomSpace")]
    [InlineData(-6.2f, -1f, "WarehouseSpace")]
    [InlineData(-6.2f, 3.1f, "WarehouseSpace")]
    [InlineData(-0.5f, 2.1f, "LivingRoomSpace")]
    [InlineData(4.9f, -4.6f, "ChurchSpace")]
    [InlineData(4.9f, 2.1f, "GarageSpace")]
    public void Standing_still_in_any_space_of_the_house_is_quiet_but_never_silent(float x, float z, string space)
    {
        var (host, meter) = House();
        using var _ = host;
        Stand(host, x, z);
        host.Seconds(2.5f);
        // Settles first that the listener is in the named space, so that the levels below are that
        // space's and not a neighbour's.
        Assert.Equal(space, host.World.Audio.ListenerRoom?.GameObject.Name);
        // For example, 110250 frames make 2.5 s, which is window 25 of the meter; the four seconds
        // then cover windows 25 to 64, judged as four groups of ten.
        double from = meter.Frames / 44100.0;
        host.Seconds(4f);
        float quietest = meter.QuietestSecond(from, from + 4);
        Assert.True(quietest > -60f, $"{space}: a second at {quietest:0.0} dBFS");
        // The floor above holds for every single second, while this ceiling is on the level over
        // all four together.
        Assert.True(meter.LevelBetween(from, from + 4) < -26f, $"{space}: room tone at {meter.LevelBetween(from, from + 4):0.0} dBFS");
    }

    [Theory]
    // Down the hall in plain sight (7.6 m), and from the living room with the hall's end wall between (10 m).
    [InlineData(-2.5f, -0.8f, 7.6f)]
    [InlineData(-2.5f, 1.9f, 10f)]
    public void The_monster_standing_at_the_halls_far_end_is_heard_above_the_room_tone(float x, float z, float distance)
    {
        var (host, meter) = House();
        using var _ = host;
        Stand(host, x, z, 180f);
        var template = At(host, "/Monsters/woshijuese/woshicharaset/Place").GetComponent<chara02set>()!.chara02!;
        var spawn = new Vector3(-2.5f, 0f, -8.1f);
        // Guards the distances given in the data against a change of either position. Height is
        // left out: for the second row it is 1.9 + 8.1 = 10 m along z.
        Assert.InRange(Vector3.Distance(new Vector3(x, 0, z), spawn), distance - 0.3f, distance + 0.3f);
        host.Seconds(2.5f);
        // Read before the monster is copied in, so the room tone is taken without it.
        float tone = host.World.Audio.RoleLevel(AudioRole.Ambience);
        var monster = host.World.Copy(template, spawn, Quaternion.Identity);
        // After its growl, only its breath: it rests where it stands, this far from the player.
        host.Seconds(3f);
        var levels = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            host.Frames(1);
            levels.Add(host.World.Audio.RoleLevel(AudioRole.Monster));
        }
        // Root mean square over 240 frames, so the quiet parts between breaths count too: half the
        // frames at 0.2 and half at 0 would give about 0.14.
        float breath = MathF.Sqrt(levels.Average(l => l * l));
        // The monster's own source must be silent by now, or the level measured would not be that
        // of the breath alone.
        Assert.False(monster.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(breath > tone, $"breath {MixLevels.ToDecibels(breath):0.0} dB against room tone {MixLevels.ToDecibels(tone):0.0} dB");
    }

    [Fact]
    public void The_monster_beyond_the_closed_bedroom_door_is_heard_as_beyond_a_door_and_clear_once_it_opens()
    {
        var (host, _) = House();
        using var __ = host;
        Stand(host, -0.2f, -6.3f, 270f);
        var template = At(host, "/Monsters/woshijuese/woshicharaset/Place").GetComponent<chara02set>()!.chara02!;
        // In the hall just outside the door, more than its chase range from the player, so it stands there breathing.
        var monster = host.World.Copy(template, new Vector3(-2.9f, 0f, -6.3f), Quaternion.Identity);
        var breath = monster.Transform.Find("Breath")!.GameObject.GetComponent<AudioSource>()!;
        // Averages the breath's level over 30 frames, which evens out its rise and fall. Each call
        // moves the world on by those frames.
        float Level()
        {
            float sum = 0f;
            for (int i = 0; i < 30; i++)
            {
                host.Frames(1);
                sum += breath.LastLevel;
            }
            return sum / 30;
        }
        host.Seconds(1f);
        float closed = Level();
        At(host, "/Bedroom/Woshi_Door/Hinge").GetComponent<Platform.Animation.AnimationController>()!.SetBool("isOpen", true);
        host.Seconds(2f);
        float open = Level();
        // Above zero means the closed door does not cut the breath off entirely; below 0.75 of the
        // open level means it takes away at least about 2.5 dB.
        Assert.True(closed > 0f && closed < open * 0.75f, $"breath through the closed door {closed}, through the open one {open}");
    }

    [Fact]
    public void Under_the_pause_the_house_falls_silent_and_stands_still_and_comes_back_as_it_was()
    {
        var (host, meter) = House();
        using var _ = host;
        Stand(host, -2.5f, -6f);
        host.Seconds(3f);
        double before = meter.Frames / 44100.0;
        host.Seconds(2f);
        float playing = meter.LevelBetween(before, before + 2);
        var clock = At(host, "/Sound/ClockTick").GetComponent<AudioSource>()!;
        var pause = host.World.FindComponent<TopControl>()!;
        // The same call pauses and resumes, so the test makes it twice, and the order of the
        // readings around the two calls matters.
        pause.OnClick_PauseOrContinueBtn();
        host.Seconds(1f);
        float heldAt = clock.Time;
        double paused = meter.Frames / 44100.0;
        host.Seconds(2f);
        float underPause = meter.LevelBetween(paused, paused + 2);
        Assert.True(host.World.Audio.WorldHeld);
        // Two seconds have passed since heldAt was read, so exact equality shows that the clock's
        // clip did not advance at all.
        Assert.Equal(heldAt, clock.Time);
        // The whole mix need only drop by 10 dB, while the ambience role below must be exactly
        // zero.
        Assert.True(underPause < playing - 10f, $"{underPause:0.0} dBFS under the pause against {playing:0.0} in play");
        Assert.Equal(0f, host.World.Audio.RoleLevel(AudioRole.Ambience));

        pause.OnClick_PauseOrContinueBtn();
        host.Seconds(1f);
        Assert.False(host.World.Audio.WorldHeld);
        Assert.True(clock.Time != heldAt);
        double back = meter.Frames / 44100.0;
        host.Seconds(2f);
        Assert.InRange(meter.LevelBetween(back, back + 2), playing - 3f, playing + 3f);
    }
}
