// Swings: the leaf turns a fixed fraction of the remaining way each frame towards its open angles or back.
using System.Numerics;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>
/// Opens and closes each swinging class once and checks both the pace and the end points of the
/// turn. The table gives each class its factor, and its keys also serve the coverage check. The
/// theory sets a closed rotation and the open angles before the first frame, then lets one
/// operation start the opening and the next start the way back.
/// </summary>
public class SwingTests
{
    /// <summary>Class name → its swing factor.</summary>
    private static readonly Dictionary<string, (Type Type, float Factor)> Rows = new()
    {
        ["woshi_guizidoor"] = (typeof(woshi_guizidoor), 0.2f),
        ["cheku_zawudoor"] = (typeof(cheku_zawudoor), 0.2f),
        ["cheku_chedoor"] = (typeof(cheku_chedoor), 0.2f),
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_swing_class_has_a_row()
    {
        Coverage.AssertRows(typeof(SwingJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_leaf_swings_by_its_factor_towards_the_open_angles_and_back_to_its_set_up_rotation(string name)
    {
        var (type, factor) = Rows[name];
        using var host = KitRig.Host();
        // Thirty degrees instead of zero, so that returning to the set-up rotation can't be
        // mistaken for returning to no rotation.
        var closed = Mathx.Euler(0f, 30f, 0f);
        var jiguan = (SwingJiguan)KitRig.Mechanism(host.World, type, (j, _) =>
        {
            j.Transform.Rotation = closed;
            ((SwingJiguan)j).moveRotationEular = new Vector3(0f, 120f, 0f);
        });
        host.Frames(1);
        Assert.Equal(30f, jiguan.Transform.EulerAngles.Y, 3);

        jiguan.EventAniHappend();
        host.Frames(1);
        // One frame's step is worked out separately here: with a factor of 0.2, a fifth of the
        // blend from the 30 degree rotation to the 120 degree one.
        var once = Quaternion.Normalize(Mathx.Lerp(closed, Mathx.Euler(0f, 120f, 0f), factor));
        Assert.True(Quaternion.Dot(once, jiguan.Transform.Rotation) > 0.99999f);
        // Each frame leaves 0.8 of the way, so after 60 frames about 0.0000015 of it remains, well
        // inside the one decimal compared.
        host.Frames(60);
        Assert.Equal(120f, jiguan.Transform.EulerAngles.Y, 1);

        jiguan.EventAniHappend();
        host.Frames(60);
        Assert.Equal(30f, jiguan.Transform.EulerAngles.Y, 1);
    }
}
