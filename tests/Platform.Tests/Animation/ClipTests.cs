// Clips: keyed poses on the object and its children, looping, relative keys, paths that name nothing.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using static Nighthouse.Platform.Tests.Animation.AnimFixture;

namespace Nighthouse.Platform.Tests.Animation;

/// <summary>
/// Plays small graphs on objects in a headless host and compares the transforms with values worked
/// out from the keys. Each test builds its object with Animated, lets the host run for some seconds
/// and then reads the pose of the object or of a child found by path. The graphs are written in the
/// tests, except for the shared Door graph.
/// </summary>
public class ClipTests
{
    /// <summary>
    /// The empty path means the animated object itself. Position, rotation and scale run over 2 s,
    /// while the lamp's active key switches at 1 s.
    /// </summary>
    private const string Rig = """
        default: move
        states:
          move: { clip: move }
        clips:
          move:
            length: 2
            curves:
              - path: ""
                position: [[0, [0, 0, 0]], [2, [0, 0, 4]]]
              - path: Body/Head
                rotation: [[0, [0, 0, 0]], [2, [0, 180, 0]]]
                scale: [[0, [1, 1, 1]], [2, [3, 3, 3]]]
              - path: Lamp
                active: [[0, false], [1, true]]
        """;

    /// <summary>
    /// At 0.5 s a quarter of the 2 s clip has played: z is 4 × 0.25 = 1, yaw 180 × 0.25 = 45 and
    /// scale 1 + 2 × 0.25 = 1.5. The lamp is not blended; it stays off until its key at 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 45f, 1.5f, false)]
    [InlineData(1.5f, 3f, 135f, 2.5f, true)]
    [InlineData(5f, 4f, 180f, 3f, true)]   // a clip played once holds its last keys
    public void Keys_move_the_object_and_children_found_by_path_with_linear_interpolation(float seconds, float z, float yaw, float scale, bool lampOn)
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Rig), "Monster", "Body/Head", "Lamp");

        host.Seconds(seconds);

        Assert.Equal(z, c.Transform.LocalPosition.Z, 2);
        var head = Child(c, "Body/Head");
        Assert.Equal(yaw, head.LocalEulerAngles.Y, 1);
        Assert.Equal(scale, head.LocalScale.X, 2);
        Assert.Equal(lampOn, Child(c, "Lamp").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_looping_clip_starts_over_after_its_length()
    {
        const string loop = """
            states:
              spin: { clip: spin }
            clips:
              spin:
                loop: true
                curves: [ { path: Fan, rotation: [[0, [0, 0, 0]], [1, [0, 360, 0]]] } ]
            """;
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(loop), "Fan", "Fan");
        // The clip gives no length, so its last key at 1 s sets it. 1.25 s wraps to 0.25 s, a
        // quarter of 360 degrees.
        host.Seconds(1.25f);
        Assert.Equal(90f, Child(c, "Fan").LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void Relative_keys_offset_the_pose_the_object_had_when_its_state_began()
    {
        const string fall = """
            default: Death
            states:
              Death: { clip: fall }
            clips:
              fall:
                curves:
                  - { relative: true, position: [[0, [0, 0, 0]], [1, [0, -1.2, 0]]], rotation: [[0, [0, 0, 0]], [1, [0, 0, 80]]] }
            """;
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(fall), "Camera");
        // The pose is set before the first frame, so it is the one the state starts from and the
        // keys add to: y ends at 1.5 - 1.2 = 0.3, and yaw keeps its 30 degrees.
        c.Transform.LocalPosition = new Vector3(0.2f, 1.5f, 0f);
        c.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        host.Seconds(2f);

        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.3f, 0f), c.Transform.LocalPosition) < 1e-4f);
        var euler = c.Transform.LocalEulerAngles;
        Assert.Equal(30f, euler.Y, 1);
        Assert.Equal(80f, euler.Z, 1);
    }

    [Fact]
    public void A_path_that_names_no_child_is_skipped_with_a_warning()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        using var _ = Nighthouse.Platform.Application.Log.Attach((_, line) => lines.Add(line));
        // No children are named here, so the graph's path "Leaf" leads nowhere.
        var c = Animated(host.World, Graph(Door), "Door");
        c.SetBool("isOpen", true);

        host.Seconds(1f);

        Assert.Equal("Base Layer.open", c.CurrentState);
        Assert.Contains(lines, l => l.Contains("no child \"Leaf\""));
        Assert.Equal(0, host.World.ErrorCount);
        // The curve for the missing child must not land on the object itself.
        Assert.Equal(Quaternion.Identity, c.Transform.LocalRotation);
    }
}
