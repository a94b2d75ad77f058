/*
 * Checks when behaviours wake, start and step, how timed routines run and end, when destruction
 * takes effect, and that changing a parent keeps the world pose. Each test builds its own headless
 * host, advances it by frames or seconds, and compares the lines that small recording behaviours
 * have written. Recorder writes to a static list that has to be cleared before use, while Waiter
 * keeps a list per instance.
 */
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.Scenes;

public sealed class Recorder : Behaviour
{
    public static readonly List<string> Events = new();
    public string Label = "";

    protected internal override void OnWake() => Events.Add($"wake {Label}");
    protected internal override void OnStart() => Events.Add($"start {Label}");
    protected internal override void OnFrame() => Events.Add($"frame {Label}");
}

/// <summary>
/// Its routine logs one line before each wait and one at the end, so the number of lines tells how
/// far it has come: one after the start, two after the half second, three after the next frame.
/// </summary>
public sealed class Waiter : Behaviour
{
    public readonly List<string> Events = new();

    public IEnumerator<Wait> WaitTwice()
    {
        Events.Add($"begin {World.Time.FrameCount}");
        yield return Wait.Seconds(0.5f);
        Events.Add($"half {World.Time.Time:0.00}");
        yield return Wait.NextFrame;
        Events.Add($"next {World.Time.FrameCount}");
    }
}

public class LifecycleTests
{
    [Fact]
    public void A_behaviour_added_to_an_inactive_object_wakes_when_the_object_first_becomes_active()
    {
        using var host = new HeadlessHost();
        Recorder.Events.Clear();
        var go = host.World.CreateObject("a");
        go.SetActive(false);
        // The object is inactive, so OnWake has not run yet and the label set here is the one it
        // logs later.
        go.AddComponent<Recorder>().Label = "a";
        host.Frames(1);
        Assert.Empty(Recorder.Events);
        go.SetActive(true);
        host.Frames(1);
        // Wake, start and the first frame step all happen within the single frame after
        // activation.
        Assert.Equal(new[] { "wake a", "start a", "frame a" }, Recorder.Events);
    }

    [Fact]
    public void A_timed_routine_runs_its_first_step_inside_the_call_and_resumes_after_scaled_time()
    {
        using var host = new HeadlessHost();
        var w = host.World.CreateObject("w").AddComponent<Waiter>();
        host.Frames(1);
        w.StartRoutine(w.WaitTwice());
        // StartRoutine has already run the code up to the first yield, with no frame in between.
        Assert.Equal(new[] { "begin 1" }, w.Events);
        // At scale 0 two seconds of running add no scaled time, so the half-second wait does not
        // advance.
        host.World.Time.TimeScale = 0f;
        host.Seconds(2f);
        Assert.Single(w.Events);
        host.World.Time.TimeScale = 1f;
        host.Seconds(0.5f);
        Assert.Equal(2, w.Events.Count);
        host.Frames(1);
        Assert.Equal(3, w.Events.Count);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_and_disabling_the_behaviour_does_not()
    {
        using var host = new HeadlessHost();
        var w = host.World.CreateObject("w").AddComponent<Waiter>();
        host.Frames(1);
        w.StartRoutine(w.WaitTwice());
        w.Enabled = false;
        // 0.6 seconds covers the half-second wait and the frame after it, so all three lines
        // arrive although the behaviour is disabled.
        host.Seconds(0.6f);
        Assert.Equal(3, w.Events.Count);
        w.Events.Clear();
        w.StartRoutine(w.WaitTwice());
        // Switching off and on again without a frame in between is enough to end the routine. Only
        // its first line, logged inside StartRoutine, remains after a second.
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        host.Seconds(1f);
        Assert.Single(w.Events);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = host.World.CreateObject("gone");
        go.Tag = "T";
        host.World.Destroy(go);
        // The object can still be found by its tag until the frame has ended.
        Assert.Same(go, host.World.FindWithTag("T"));
        host.Frames(1);
        Assert.Null(host.World.FindWithTag("T"));
        Assert.True(go.IsDestroyed);
        // Destroying an object that is already gone must be harmless: the test passes only if
        // neither this call nor the next frame throws.
        host.World.Destroy(go);
        host.Frames(1);
    }

    [Fact]
    public void Setting_a_parent_keeps_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = host.World.CreateObject("c");
        child.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        // The child's local pose has to be worked out anew against a parent that is both moved and
        // turned by 90 degrees, so that its world position and angle stay as they were.
        child.Transform.Parent = parent.Transform;
        Assert.Equal(0f, child.Transform.Position.X, 4);
        Assert.Equal(5f, child.Transform.Position.Z, 4);
        Assert.Equal(0f, child.Transform.EulerAngles.Y, 3);
        // Shows that the link is real: moving the parent by 1 along x takes the child's world x
        // from 0 to 1.
        parent.Transform.Position += new System.Numerics.Vector3(1, 0, 0);
        Assert.Equal(1f, child.Transform.Position.X, 4);
    }
}
