// The controller never lets an input make the pose NaN or carry the body through a wall, whatever the axes say.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Game.Tests.Player;

public class PoseGuardTests
{
    /// <summary>
    /// Each row gives look x, look y, walk x and walk y. The rows cover NaN, both infinities and
    /// finite values so large that multiplying them can overflow.
    /// </summary>
    public static TheoryData<float, float, float, float> Inputs => new()
    {
        { 3e38f, 0f, 0f, 0f },
        { float.NaN, float.NaN, 0f, 0f },
        { float.PositiveInfinity, 1e6f, 0f, 0f },
        { 0f, 0f, 0f, 1e6f },
        { 0f, 0f, float.NaN, float.NegativeInfinity },
        { 1e30f, -1e30f, 1e30f, 1e30f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void No_input_makes_the_pose_non_finite_or_crosses_the_wall_ahead(float lookX, float lookY, float walkX, float walkY)
    {
        using var host = new HeadlessHost();
        var rig = new PlayerRigFixture(host.World, new Vector3(0f, 0.9f, 0f));
        var floor = host.World.CreateObject("Floor");
        // Its centre lies half its height below zero, so the top of the floor is at y = 0, the
        // height the last check uses.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var wall = host.World.CreateObject("Wall");
        // The wall is 0.2 m thick around z = 1.5, so its near face is at z = 1.4, the limit in the
        // last check.
        wall.Transform.Position = new Vector3(0f, 1f, 1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 4f, 0.2f);
        host.Frames(5);

        host.World.Input.HoldAxis("Touchpad", new Vector2(lookX, lookY));
        host.World.Input.HoldAxis("Joystick", new Vector2(walkX, walkY));
        host.Frames(1);
        // The look input lasts a single frame, but the joystick stays held for all 31, so the body
        // keeps pushing in whatever direction that one frame left it.
        host.World.Input.HoldAxis("Touchpad", Vector2.Zero);
        host.Frames(30);

        var body = rig.Body.Transform;
        var p = body.Position;
        var r = body.Rotation;
        // One NaN or infinite part makes the whole sum non-finite, so a single test covers all the
        // parts.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(r.X + r.Y + r.Z + r.W), $"pose {p} {r}");
        Assert.True(float.IsFinite(rig.Controller.rotation));
        var camera = rig.Camera.Transform.Rotation;
        Assert.True(float.IsFinite(camera.X + camera.Y + camera.Z + camera.W));
        // Whichever way the body faces, it stays on its side of the wall and above the floor.
        Assert.True(p.Z < 1.4f && p.Y > 0f, $"the body went to {p}");
    }
}
