// approach and walk on the yard: the ray comes to rest on the box, around the wall, or the command fails.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Platform.Tests.DriverRuns;

public class DriverWalkTests
{
    private static (int Code, string Output, bool RayOnBox, float Distance) Run(string script, string scene = "Yard")
    {
        using var host = new HeadlessHost(WalkFixture.Scenes());
        host.World.LoadNow(scene);
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output)) code = driver.Run(script.Split('\n'));
        var rig = host.World.FindComponent<AxisWalker>()!;
        bool onBox = host.World.Physics.Raycast(rig.RayOrigin.Position, rig.RayOrigin.Forward, rig.RayLength, 1 << 9, out var hit)
            && hit.GameObject.Name == "Box";
        return (code, output.ToString(), onBox, onBox ? hit.Distance : float.NaN);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.4f)]
    [InlineData(5f)]
    public void Approach_puts_the_player_on_the_floor_with_the_ray_resting_on_the_object_at_about_the_distance(float distance)
    {
        var (code, output, onBox, hitDistance) = Run($"approach /Box {distance.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nexpect /Player position.y 1");
        Assert.True(code == 0, output);
        Assert.True(onBox);
        Assert.InRange(hitDistance, MathF.Min(distance, 1f) - 0.1f, MathF.Min(distance, 1f) + 0.01f);
    }

    [Fact]
    public void Approach_fails_when_no_spot_on_the_floor_reaches_the_object()
    {
        var (code, output, _, _) = Run("approach /High");
        Assert.Equal(1, code);
        Assert.Contains("FAIL line 1: no spot on walkable floor from which the interaction ray reaches /High", output);
    }

    [Fact]
    public void Approach_and_walk_need_a_navigation_grid()
    {
        Assert.Equal(2, Run("approach /Box", "Bare").Code);
        Assert.Equal(2, Run("walk /Box", "Bare").Code);
    }

    [Fact]
    public void Walk_drives_the_axes_around_the_wall_until_the_ray_rests_on_the_object()
    {
        var (code, output, onBox, _) = Run("walk /Box\nexpect Time frameCount 3600\n");
        Assert.True(onBox, output);
        // The walk took real frames (well under the minute), and the second line's frame count check fails.
        Assert.Equal(1, code);
        Assert.DoesNotContain("FAIL line 1", output);
        Assert.Contains("FAIL line 2: expected Time frameCount = 3600", output);
    }

    /// <summary>
    /// The route starts where the body stood when it was planned; once the body has left that point, the walk heads
    /// on along the route and never back to it (it used to turn round each time it had gone a quarter metre, until
    /// the route was planned again, and crept across a room at a quarter of the walker's pace).
    /// </summary>
    [Fact]
    public void A_long_walk_keeps_heading_on_along_its_route_at_the_walkers_pace()
    {
        using var host = new HeadlessHost(WalkFixture.Scenes());
        host.World.LoadNow("Yard");
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output)) code = driver.Run(["walk /Far"]);
        Assert.True(code == 0, output.ToString());
        // About 8 m at 2 m/s, and some turning at either end.
        Assert.InRange(host.World.Time.Time, 3f, 5.5f);
    }

    /// <summary>
    /// A thing worked from either side, with the far side shut off (a hatch in a pen's wall): the walk heads for the
    /// side the player can walk to, never for a spot it has no path to.
    /// </summary>
    [Fact]
    public void A_walk_heads_for_a_spot_on_the_players_side_of_a_thing_worked_from_both_sides()
    {
        using var host = new HeadlessHost(WalkFixture.Scenes());
        host.World.LoadNow("Pen");
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output)) code = driver.Run(["walk /Hatch"]);
        Assert.True(code == 0, output.ToString());
        // In front of the hatch's south face, short of its wall at z = 2.
        Assert.InRange(host.World.FindComponent<AxisWalker>()!.Transform.Position.Z, 0.8f, 1.9f);
    }

    [Fact]
    public void Place_puts_the_body_at_a_position_and_yaw()
    {
        var (code, output, _, _) = Run("place 1 1 -3 90\nexpect /Player position (1, 1, -3)\nexpect /Player euler.y 90\nexpect /Player euler (0, 450, 0)");
        Assert.True(code == 0, output);
    }

    [Theory]
    [InlineData("place 0 1 3.8\naim /Box", 0, true)]
    [InlineData("place -4 1 -3.9\naim /High", 1, false)]
    [InlineData("aim /Nothing", 2, false)]
    public void Aim_turns_yaw_and_look_pitch_to_the_colliders_centre_within_the_look_limits(string script, int code, bool onBox)
    {
        var result = Run(script);
        Assert.True(code == result.Code, result.Output);
        Assert.Equal(onBox, result.RayOnBox);
    }
}
