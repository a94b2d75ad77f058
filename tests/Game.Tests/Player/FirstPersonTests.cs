/*
 * Pins down how the first person controller turns input into movement of the body, the camera and
 * the footsteps. Most tests load the player rig, run one frame, hold a virtual axis and step a
 * fixed number of frames. A held axis keeps its value until it is set again, so its effect adds up
 * frame by frame. Looking is counted per frame, while walking and falling are counted in physics
 * steps.
 */
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game.Tests.Player;

public class FirstPersonTests
{
    [Fact]
    public void When_loaded_the_controller_finds_its_body_its_mover_and_the_main_camera()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        // No frame has run yet, so the controller must have found its parts during loading.
        Assert.Same(rig.Body.Transform, rig.Controller.myTransform);
        Assert.Same(rig.Camera.Transform, rig.Controller.cameraTransform);
        Assert.Same(rig.Mover, rig.Controller.controller);
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(0.5f, 6f)]
    [InlineData(-2f, -24f)]
    public void Each_frame_the_look_pad_turns_the_body_twelve_degrees_per_unit_with_no_frame_time_factor(float h, float degrees)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        host.Frames(1);
        host.World.Input.HoldAxis("Touchpad", new Vector2(h, 0f));

        host.Frames(3);

        // Angles are compared around the circle. Three frames at -2 add up to -72°, which may be
        // read back as 288°; DeltaAngle treats both as equal, where a plain comparison would fail.
        Assert.Equal(0f, Mathx.DeltaAngle(3f * degrees, rig.Body.Transform.EulerAngles.Y), 2);
    }

    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(-1f, -80f)]
    public void However_long_the_look_pad_is_dragged_the_pitch_stays_within_its_limits(float v, float limit)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        host.Frames(1);
        host.World.Input.HoldAxis("Touchpad", new Vector2(0f, v));

        host.Frames(30);

        // Exact equality holds because the value rests on the limit itself. The limits are uneven,
        // 60 one way and 80 the other, so both directions are tried.
        Assert.Equal(limit, rig.Controller.rotation);
        // The camera's local pitch is the negative of the accumulated rotation.
        Assert.Equal(0f, Mathx.DeltaAngle(-limit, rig.Camera.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void The_footstep_source_is_enabled_exactly_while_the_joystick_is_off_centre()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        host.Frames(1);

        // A small deflection is enough: the source is switched by whether the joystick is off
        // centre, not by how far.
        host.World.Input.HoldAxis("Joystick", new Vector2(0f, 0.3f));
        host.Frames(3);
        Assert.True(rig.Footstep.Enabled);
        host.World.Input.HoldAxis("Joystick", Vector2.Zero);
        host.Frames(3);
        Assert.False(rig.Footstep.Enabled);
    }

    [Fact]
    public void In_the_air_the_player_moves_one_metre_a_second_per_axis_and_falls_at_ten()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // High enough that a fall of 10 m in the second meets no ground, which would change the
        // walking speed.
        var rig = new PlayerRigFixture(host.World, new Vector3(0f, 50f, 0f));
        host.Frames(1);
        var start = rig.Body.Transform.Position;
        host.World.Input.HoldAxis("Joystick", new Vector2(1f, 1f));

        host.Frames(60);

        var moved = rig.Body.Transform.Position - start;
        // 60 frames of 1/60 s are 50 physics steps of 0.02 s.
        Assert.Equal(1f, moved.X, 2);
        Assert.Equal(1f, moved.Z, 2);
        // Ten metres in one second means a constant falling speed: 50 steps of 0.02 s at 10 m/s. A
        // fall that gathered speed from rest would cover a different distance.
        Assert.Equal(-10f, moved.Y, 2);
    }

    [Fact]
    public void The_driver_sees_the_rig_with_its_pitch_limits_and_setting_the_pitch_tilts_the_camera()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        IPlayerRig view = rig.Controller;

        view.Pitch = 30f;

        // No frame runs after the pitch is set, so the setter itself must update both the rotation
        // and the camera.
        Assert.Equal((-80f, 60f), (view.MinPitch, view.MaxPitch));
        Assert.Same(rig.Body.Transform, view.Body);
        Assert.Same(rig.Camera.Transform, view.View);
        Assert.Equal(30f, rig.Controller.rotation);
        Assert.Equal(0f, Mathx.DeltaAngle(-30f, rig.Camera.Transform.LocalEulerAngles.X), 2);
    }
}
