// The world's conventions: y up, +z forward, Euler angles applied z, then x, then y, read back in [0, 360).
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Pins down the rotation and interpolation conventions of Mathx and of Transform with small
/// numeric examples. The first tests turn known vectors through Mathx.Euler and read angles back
/// through Mathx.ToEuler; the middle ones repeat the idea on transforms in a HeadlessHost world,
/// for own-axis rotation and for changes of parent. Vector results go through Near, which compares
/// by distance because float rounding rules out exact equality.
/// </summary>
public class EulerConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void A_turn_about_y_moves_forward_towards_plus_x_and_a_turn_about_x_tilts_it_down(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Mathx.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-70, 200, 10)]
    [InlineData(89, -30, 145)]
    public void Euler_angles_apply_z_first_then_x_then_y(float x, float y, float z)
    {
        // The vector lies on no axis, so applying the three turns in another order would give a
        // visibly different result.
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        var stepwise = Vector3.Transform(v, Mathx.Euler(0, 0, z));
        stepwise = Vector3.Transform(stepwise, Mathx.Euler(x, 0, 0));
        stepwise = Vector3.Transform(stepwise, Mathx.Euler(0, y, 0));
        Near(stepwise, Vector3.Transform(v, Mathx.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, 400, -90, 330, 40, 270)]
    [InlineData(0, -0.00001f, 0, 0, 0, 0)]
    [InlineData(45, 360, 720, 45, 0, 0)]
    public void Euler_angles_read_back_each_in_0_to_360(float x, float y, float z, float rx, float ry, float rz)
    {
        // Each angle is brought into range by whole turns: -30 reads back as 330, 400 as 40 and
        // -90 as 270. The tiny negative row must give 0, since adding 360 to it in float would
        // round to 360 itself, outside the range.
        var back = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        Near(new Vector3(rx, ry, rz), back, 0.01f);
    }

    [Fact]
    public void Rotating_by_euler_angles_turns_about_the_objects_own_axes()
    {
        using var host = new HeadlessHost();
        var t = host.World.CreateObject("T").Transform;
        t.LocalEulerAngles = new Vector3(30, 0, 0);
        t.Rotate(new Vector3(0, 90, 0));
        // Self space: the turn about y happens about the tilted object's own up axis.
        Near(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(30, 0, 0) * Mathx.Euler(0, 90, 0)), t.Forward);
        // Up stays where the 30 degree tilt put it. A turn about the world's y axis would have
        // swung it towards +x.
        Near(Vector3.Transform(Vector3.UnitY, Mathx.Euler(30, 0, 0)), t.Up);
    }

    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1)]
    [InlineData(20, 45, 10, 2)]
    public void Setting_a_parent_keeps_the_world_position_and_rotation(float px, float py, float pz, float scale)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var parent = w.CreateObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(px, py, pz);
        parent.LocalScale = new Vector3(scale);
        var child = w.CreateObject("C").Transform;
        child.Position = new Vector3(-2, 0.5f, 4);
        child.EulerAngles = new Vector3(0, 30, 0);
        // Read before the parent is set, as the values that must survive. The parent is moved, and
        // in some rows turned and scaled, so keeping them means working out new local values.
        var (position, forward) = (child.Position, child.Forward);
        child.Parent = parent;
        Near(position, child.Position);
        Near(forward, child.Forward);
        // Detaching must keep the world position too, not fall back to the local one.
        child.Parent = null;
        Near(position, child.Position);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Interpolation_clamps_its_factor_to_0_and_1(float t, float expected)
    {
        // A factor of -1 acts as 0 and gives x = 0; a factor of 2 acts as 1 and gives x = 10.
        Near(new Vector3(expected * 10, 0, 0), Mathx.Lerp(Vector3.Zero, new Vector3(10, 0, 0), t));
        var a = Quaternion.Identity;
        var b = Mathx.Euler(0, 90, 0);
        // Slerp is uniform in angle, so a factor of 0.25 gives a quarter of 90, which is 22.5
        // degrees.
        Assert.Equal(expected * 90f, Mathx.ToEuler(Mathx.Slerp(a, b, t)).Y, 2);
        // Normalised linear interpolation is not uniform in angle, but it clamps the same way.
        float nlerp = Mathx.ToEuler(Quaternion.Normalize(Mathx.Lerp(a, b, t))).Y;
        // At the ends both methods agree exactly. Between them only a range is checked: at 0.25
        // the normalised blend gives about 21.6 degrees, not 22.5.
        if (expected is 0f or 1f) Assert.Equal(expected * 90f, nlerp, 2);
        else Assert.InRange(nlerp, 1f, 89f);
    }
}
