// The frame's phases in order, behaviours in load order within each, and the fixed step under time scales.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Checks the order of work inside a frame and how frame time turns into fixed steps and scaled
/// time. Noters write each step to the shared Journal, and PhaseProbe adds a line as each phase
/// begins, so one list shows the whole order. Tests usually run a first frame to get waking and
/// starting done, then clear the journal before the part they measure. StepProbe samples the time
/// step from inside two phases, and TimeRobustnessTests feeds in time scales and frame times that
/// are negative, infinite or not a number.
/// </summary>
public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = Make.Noter(w, "A");
        var b = Make.Noter(w, "B");
        var doomed = Make.Noter(w, "D");
        host.Frames(1);
        // The first step runs inside this call and writes "routine 1". The journal is cleared
        // afterwards, so only the resume, "routine 2", is in the expected list.
        a.StartRoutine(a.EveryFrame("routine"));
        w.Destroy(doomed.GameObject);
        Journal.Lines.Clear();
        w.PhaseProbe = p => Journal.Note("phase " + p);
        // Exactly one fixed step falls due: the first frame left 1/60 s over, and with another
        // 1/50 s that is about 0.037 s, less than two steps.
        w.RunFrame(TimeState.FixedStep);
        Assert.Equal(new[]
        {
            "phase input",
            "phase fixed", "fixed A", "fixed B", "fixed D",
            "phase frame", "frame A", "frame B", "frame D",
            "phase routines", "routine 2",
            "phase navigation", "phase animation",
            "phase late", "late A", "late B", "late D",
            "phase destroy", "destroyed D",
            "phase load", "phase interface", "phase audio",
        }, Journal.Lines);
        _ = b;
    }

    [Fact]
    public void A_routine_started_in_a_frame_step_never_resumes_in_that_frame()
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        host.Frames(1);
        a.OnNextFrame = n => n.StartRoutine(n.EveryFrame("r"));
        host.Frames(3);
        // Frame 2 appears once, from the first step inside the call. A resume in that same frame's
        // routine phase would have written "r 2" twice.
        Assert.Equal(new[] { "r 2", "r 3", "r 4" }, Journal.Only("r "));
    }

    [Theory]
    [InlineData(1f, 50, 1f)]
    [InlineData(0.5f, 25, 0.5f)]
    [InlineData(0f, 0, 0f)]
    public void A_second_of_frames_runs_fixed_steps_for_the_scaled_time_and_frame_steps_always(float scale, int fixedSteps, float scaledTime)
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        host.World.Time.TimeScale = scale;
        host.Frames(1);
        // The "wait" line written inside this call is cleared next, so only resumes count: at
        // scale 0.5, 0.5 s of scaled time holds two whole waits of 0.2 s.
        a.StartRoutine(a.Every(0.2f, "wait"));
        Journal.Lines.Clear();
        host.Seconds(1f);
        Assert.Equal(fixedSteps, Journal.Lines.Count(l => l == "fixed A"));
        Assert.Equal(60, Journal.Lines.Count(l => l == "frame A"));
        // The extra scale / 60 is the frame run before the measured second.
        Assert.Equal(scaledTime + scale / 60f, host.World.Time.Time, 3);
        // A wait in seconds holds while time is stopped.
        Assert.Equal(scale == 0f ? 0 : (int)(scaledTime / 0.2f + 1e-3f), Journal.Lines.Count(l => l.StartsWith("wait", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1f, 16, 0.3333f)]
    [InlineData(0.25f, 12, 0.25f)]
    [InlineData(0.019f, 0, 0.019f)]
    public void A_long_frame_runs_at_most_a_third_of_a_second_of_fixed_steps(float delta, int steps, float scaledTime)
    {
        using var host = new HeadlessHost();
        Make.Noter(host.World, "A");
        Journal.Lines.Clear();
        host.World.RunFrame(delta);
        // A frame of 1 s is cut to about 0.3333 s, which holds 16 steps of 0.02 s; 0.25 s holds
        // 12, and 0.019 s is too short for one.
        Assert.Equal(steps, Journal.Lines.Count(l => l == "fixed A"));
        Assert.Equal(scaledTime, host.World.Time.Time, 4);
        // The cut applies to scaled time only; unscaled time takes the full frame length.
        Assert.Equal(delta, host.World.Time.UnscaledTime, 4);
    }

    [Fact]
    public void Inside_a_fixed_step_the_time_step_is_the_fixed_step()
    {
        using var host = new HeadlessHost();
        var seen = new List<float>();
        var probe = host.World.CreateObject("P").AddComponent<StepProbe>();
        probe.Seen = seen;
        host.Frames(3);
        // Three frames of 1/60 s make 0.05 s, enough for two fixed steps, so both step lengths
        // have been sampled.
        Assert.Contains(TimeState.FixedStep, seen);
        Assert.Contains(1f / 60f, seen);
    }
}

public sealed class StepProbe : Nighthouse.Platform.Scenes.Behaviour
{
    [Nighthouse.Platform.Scenes.NotSceneData] public List<float>? Seen;

    protected internal override void OnFixedStep() => Seen?.Add(World.Time.DeltaTime);
    protected internal override void OnFrame() => Seen?.Add(World.Time.DeltaTime);
}

public class TimeRobustnessTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 100f)]
    [InlineData(2.5f, 2.5f)]
    public void A_time_scale_is_never_negative_nor_NaN(float asked, float taken)
    {
        using var host = new HeadlessHost();
        host.World.Time.TimeScale = asked;
        // Negative and NaN scales read back as 0, infinity as 100, and an ordinary value
        // unchanged.
        Assert.Equal(taken, host.World.Time.TimeScale);
        host.Frames(3);
        Assert.True(host.World.Time.TimeExact >= 0 && double.IsFinite(host.World.Time.TimeExact));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.5f)]
    public void A_bad_frame_time_from_a_host_counts_as_no_time_and_waiting_routines_keep_waiting(float delta)
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        host.Frames(1);
        a.StartRoutine(a.Every(1f, "wait"));
        Journal.Lines.Clear();
        host.World.RunFrame(delta);
        host.World.RunFrame(delta);
        Assert.Empty(Journal.Only("wait"));
        // Only the first, good frame has counted; the two bad ones added nothing, though their
        // frame steps still ran.
        Assert.Equal(1f / 60f, host.World.Time.UnscaledTime, 5);
        Assert.Equal(2, Journal.Lines.Count(l => l == "frame A"));
    }
}
