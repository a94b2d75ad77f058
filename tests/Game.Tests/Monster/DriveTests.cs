// The closing drive on its fixture scene: the car braking when the character reaches it, the curtain and the way
// back to the first scene, the road slowing to a halt and wrapping round, the scenery's wrap depth, and the touch
// notifier's pace.
using System.Numerics;
using Nighthouse.Game.Tests.Rooms;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Monster;

/// <summary>
/// Runs the "Drive" scene and checks the car, the road, the scenery and the touch notifier over
/// simulated time. Each test opens its own RoomFixture, looks parts up by path, and sometimes sets
/// their public fields directly to skip the lead-up. Car and road are linked: the road carries the
/// rider into the car's volume, and the car's cardownbool in turn slows the road. Tests that need
/// the road to keep running therefore switch the rider off first.
/// </summary>
public class DriveTests
{
    private static RoomFixture Drive() => new("Drive");

    private static roadroop[] Pieces(RoomFixture room) =>
        Enumerable.Range(0, 4).Select(i => room.Part<roadroop>($"Drive/Piece{i}")).ToArray();

    // ---- the car ------------------------------------------------------------------------------

    [Fact]
    public void The_car_runs_until_the_character_reaches_it_then_brakes_the_curtain_falls_four_seconds_later_and_the_first_scene_loads_at_ten()
    {
        using var room = Drive();
        var car = room.Part<cardown>("Drive/Car");
        var curtain = room.At("Drive/Curtain");
        Assert.Same(car.GetComponent<AnimationController>(), car.carmotion);
        Assert.False(car.cardownbool || curtain.ActiveSelf || car.shache!.Enabled);
        Assert.True(car.yunxing!.Enabled && car.yunxing.IsPlaying);

        // The rider starts 20.75 m short of the car's volume on a road doing 10 m/s.
        float braked = 0f;
        // The cap of 300 frames ends the loop if the car never brakes, and the range check then
        // fails. At 10 m/s the 20.75 m take about 2.08 s, inside that range.
        for (int f = 0; f < 300 && !car.cardownbool; f++)
        {
            room.Host.Frames(1);
            braked = room.World.Time.Time;
        }
        Assert.InRange(braked, 2f, 2.2f);
        Assert.True(car.carmotion!.GetBool("cardown"));
        Assert.True(car.shache.Enabled && car.shache.IsPlaying);
        Assert.False(car.yunxing.Enabled);

        // The waits add up from the brake: 3.9 s and 4.05 s bracket the curtain at four seconds,
        // then 9.85 s and 10.05 s bracket the scene change at ten.
        room.Host.Seconds(3.9f);
        Assert.False(curtain.ActiveSelf);
        room.Host.Seconds(0.15f);
        Assert.True(curtain.ActiveSelf);
        room.Host.Seconds(5.8f);
        Assert.Equal("Drive", room.World.ActiveScene.Name);
        room.Host.Seconds(0.2f);
        Assert.Equal(Fixtures.FixtureContent.Provider.Scenes.NameAt(0), room.World.ActiveScene.Name);
    }

    [Fact]
    public void Only_the_character_tagged_Chara01_stops_the_car_not_the_road_running_through_it()
    {
        using var room = Drive();
        var car = room.Part<cardown>("Drive/Car");
        room.At("Drive/Piece3/Rider").SetActive(false);

        // Five seconds is more than twice the time the rider needs to reach the car, so the road
        // has run through the volume for long enough to show it is ignored.
        room.Host.Seconds(5f);

        Assert.False(car.cardownbool);
        Assert.True(car.yunxing!.Enabled);
    }

    // ---- the road -----------------------------------------------------------------------------

    /// <summary>The road's speed at the brake → its speed in the frames from the first drop on.</summary>
    public static TheoryData<float, float[]> SlowingRows() => new()
    {
        { 2.5f, [1.5f, 0.5f, 0f, 0f, 0f] },
        { 1f, [0f, 0f, 0f] },
        { 4f, [3f, 2f, 1f, 0f, 0f] },
    };

    /// <summary>
    /// The 2.5 row covers the floor: 1.5, 0.5, then 0 rather than -0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlowingRows))]
    public void From_two_seconds_after_the_brake_the_road_slows_by_one_a_frame_to_a_standstill_and_never_below(float speed, float[] then)
    {
        using var room = Drive();
        var pieces = Pieces(room);
        var car = room.Part<cardown>("Drive/Car");
        foreach (var p in pieces) p.speed = speed;
        // Setting the flag by hand starts the slowing at a known time, without waiting for the
        // rider.
        car.cardownbool = true;
        float brake = room.World.Time.Time;

        var piece = pieces[1];
        float z = piece.Transform.Position.Z;
        // Exact comparison works because the speed is untouched until the first drop. The time
        // check inside keeps a road that never slows from looping for ever.
        while (piece.speed == speed)
        {
            room.Host.Frames(1);
            Assert.True(room.World.Time.Time < brake + 2.1f, "the road never slowed");
        }
        Assert.InRange(room.World.Time.Time - brake, 2f, 2.05f);
        // Still at full speed until then.
        Assert.True(piece.Transform.Position.Z < z - speed * 1.9f);

        // The loop above stops on the frame of the first drop, so each value is compared before
        // the next frame is run.
        for (int i = 0; i < then.Length; i++)
        {
            Assert.Equal(then[i], piece.speed);
            room.Host.Frames(1);
        }
        float stood = piece.Transform.Position.Z;
        room.Host.Seconds(2f);
        Assert.Equal(stood, piece.Transform.Position.Z);
        Assert.Equal(0f, piece.speed);
    }

    [Fact]
    public void A_pause_after_the_brake_piles_up_no_stop_routines_so_the_road_still_slows_one_a_frame_after_it()
    {
        using var room = Drive();
        var piece = Pieces(room)[0];
        piece.speed = 5f;
        room.Part<cardown>("Drive/Car").cardownbool = true;
        // Paused in the frame after the brake: routines started while paused would all come due with that frame's.
        room.Host.Frames(1);
        room.World.Time.TimeScale = 0f;
        room.Host.Frames(600);
        Assert.Equal(5f, piece.speed);
        room.World.Time.TimeScale = 1f;

        room.Host.Seconds(1.9f);
        Assert.Equal(5f, piece.speed);
        // Ten frames span the two-second mark. Frames still at 5 are skipped, and the next five
        // must fall by exactly one each; several routines coming due together would take off more.
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            room.Host.Frames(1);
            seen.Add(piece.speed);
        }
        Assert.Equal(new[] { 4f, 3f, 2f, 1f, 0f }, seen.SkipWhile(s => s == 5f).Take(5));
    }

    [Fact]
    public void A_piece_leaving_the_wrap_zone_jumps_to_x_9_4_and_y_0_at_the_start_markers_local_depth_whatever_it_was()
    {
        using var room = Drive();
        var piece = Pieces(room)[0];
        // With the road at rest, a change of position can come only from the wrap.
        foreach (var p in Pieces(room)) p.speed = 0f;
        room.Host.Frames(2);

        // All three coordinates differ from the expected ones, so the check shows that each is
        // replaced.
        piece.Transform.Position = new Vector3(3f, 1.5f, -40f);
        room.Host.Frames(2);

        // The marker stands at z = 17 in the world; its local depth is 20.
        Assert.Equal(new Vector3(9.4f, 0f, 20f), piece.Transform.Position);
    }

    [Fact]
    public void The_four_pieces_make_an_endless_road_each_jumping_back_as_it_leaves_the_zone()
    {
        using var room = Drive();
        // Without the rider the car does not brake, and the road keeps its speed for the whole ten
        // seconds.
        room.At("Drive/Piece3/Rider").SetActive(false);
        var pieces = Pieces(room);

        for (int s = 0; s < 20; s++)
        {
            room.Host.Seconds(0.5f);
            // Sorting by depth is needed because the front piece changes with each jump.
            // Neighbours must stay 10 m apart, give or take half a metre, also across a jump.
            var zs = pieces.Select(p => p.Transform.Position.Z).Order().ToArray();
            Assert.All(zs, z => Assert.InRange(z, -20.5f, 20f));
            for (int i = 1; i < zs.Length; i++) Assert.InRange(zs[i] - zs[i - 1], 9.5f, 10.5f);
        }
    }

    // ---- the scenery --------------------------------------------------------------------------

    /// <summary>Depth before the frame → where the piece is after it (speed 1, facing -z).</summary>
    public static TheoryData<float, bool> SceneryRows() => new()
    {
        { -171.9f, false },
        { -172f, false },
        { -172.01f, true },
        { -500f, true },
    };

    [Theory]
    [MemberData(nameof(SceneryRows))]
    public void A_scenery_piece_jumps_to_the_origin_only_once_it_is_below_minus_172(float z, bool wraps)
    {
        using var room = Drive();
        var tree = room.Part<roadroop1>("Drive/Tree");
        tree.Transform.Position = new Vector3(-5f, 0f, z);

        room.Host.Frames(1);

        float step = room.World.Time.DeltaTime;
        // The depth is tested before the move. A piece at -172 therefore ends the frame just below
        // the limit without jumping, while one at -172.01 jumps to the origin and then still moves
        // one step.
        var expected = wraps ? new Vector3(0f, 0f, -step) : new Vector3(-5f, 0f, z - step);
        Assert.True(Vector3.Distance(expected, tree.Transform.Position) < 1e-4f, $"at {tree.Transform.Position}");
    }

    // ---- the touch notifier -------------------------------------------------------------------

    /// <summary>Counts the notices an object receives.</summary>
    private sealed class TouchProbe : Behaviour
    {
        public int touched;

        /// <summary>
        /// The method is private and not called directly here; the notice has to find it by its
        /// name.
        /// </summary>
        private void OnTouched() => touched++;
    }

    private static readonly Vector2 Centre = new(640f, 360f);

    private static TouchProbe Probe(RoomFixture room) => room.At("Drive/Sign").AddComponent<TouchProbe>();

    /// <summary>Feeds one touch a frame for n frames and gives the frames (counted from 1) on which a notice went out.</summary>
    private static List<int> Touch(RoomFixture room, TouchProbe probe, TouchPhase phase, int frames, Vector2? at = null)
    {
        var noticed = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            int before = probe.touched;
            room.World.Input.QueueTouch(new Touch(0, at ?? Centre, phase));
            room.Host.Frames(1);
            // A frame is listed once however many notices it brought, which is why the pace test
            // also compares the list's length with the probe's own count.
            if (probe.touched > before) noticed.Add(f);
        }
        return noticed;
    }

    [Fact]
    public void A_resting_finger_sends_no_notice_and_a_sliding_one_sends_one_at_once_then_about_every_fifth_of_a_second()
    {
        using var room = Drive();
        var probe = Probe(room);
        room.Host.Seconds(1f);

        Assert.Empty(Touch(room, probe, TouchPhase.Stationary, 60));
        Assert.Empty(Touch(room, probe, TouchPhase.Began, 1));

        var noticed = Touch(room, probe, TouchPhase.Moved, 120);
        Assert.Equal(1, noticed[0]);
        var gaps = noticed.Zip(noticed.Skip(1), (a, b) => b - a).ToList();
        // With gaps of 12, the frames 1, 13, 25 and so on up to 109 make ten notices in 120
        // frames.
        Assert.InRange(noticed.Count, 9, 10);
        Assert.All(gaps, g => Assert.InRange(g, 12, 13));
        Assert.Equal(noticed.Count, probe.touched);
    }

    [Fact]
    public void A_slide_over_no_collider_sends_nothing_and_a_notice_to_an_object_without_a_receiver_is_no_error()
    {
        using var room = Drive();
        var probe = Probe(room);
        room.Host.Seconds(1f);

        Assert.Empty(Touch(room, probe, TouchPhase.Moved, 30, new Vector2(40f, 40f)));

        // Only the receiver goes; the sign and its collider stay, so the slide still hits
        // something. The probe's counter can still be read afterwards.
        room.World.Destroy(probe);
        room.Host.Seconds(1f);
        Touch(room, probe, TouchPhase.Moved, 30);
        Assert.Equal(0, probe.touched);
        Assert.Equal(0, room.World.ErrorCount);
    }

    [Fact]
    public void In_a_window_larger_than_the_interface_canvas_the_notice_goes_to_the_object_under_the_finger()
    {
        using var room = Drive();
        var probe = Probe(room);
        // The touch at (640, 360) is the middle of a 1280 by 720 area but only a third of the way
        // along each side of this window.
        room.World.ScreenSize = new Vector2(1920f, 1080f);
        room.Host.Seconds(1f);

        // Five frames are fewer than the 12 or 13 between notices, so exactly one is expected.
        Assert.Single(Touch(room, probe, TouchPhase.Moved, 5));
    }
}
