/*
 * Checks the walking speed on solid ground by letting the player settle on a floor, holding the
 * joystick for 60 frames and measuring the distance covered in that second.
 */
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Game.Tests.Player;

public class WalkTests
{
    [Theory]
    [InlineData(1f, 0f, 3f)]
    [InlineData(0f, 1f, 3f)]
    [InlineData(1f, 1f, 4.2426f)]
    public void On_the_ground_the_joystick_walks_three_metres_a_second_per_axis_without_normalising(float h, float v, float speed)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World, new Vector3(0f, 0.85f, 0f));
        var floor = host.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        host.Frames(30);
        // Walking in the air is slower, so the measurement would mean nothing without this.
        Assert.True(rig.Mover.IsGrounded);
        var start = rig.Body.Transform.Position;
        host.World.Input.HoldAxis("Joystick", new Vector2(h, v));

        host.Frames(60);

        var moved = rig.Body.Transform.Position - start;
        // Each axis adds its own 3 m, so a full diagonal covers the root of 9 + 9, about 4.24 m.
        Assert.Equal(speed, new Vector2(moved.X, moved.Z).Length(), 1);
        Assert.Equal(0f, moved.Y, 2);
    }
}
