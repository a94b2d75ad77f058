// Timed routines: the first step inside the call, resumes after the frame steps, ends with their object.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Checks when routines resume and what ends them. A noter starts an endless routine, or the one
/// from Throwing, and the tests then step frames and compare Journal lines with the routine's
/// IsDone. The first step runs inside StartRoutine, so tests that count only resumes clear the
/// journal after starting.
/// </summary>
public class RoutineTests
{
    [Fact]
    public void The_first_step_runs_inside_the_call_and_later_ones_after_the_frame_steps()
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        host.Frames(1);
        Journal.Lines.Clear();
        var routine = a.StartRoutine(a.Every(0.1f, "tick"));
        Assert.Equal(new[] { "tick 1" }, Journal.Lines);
        host.Frames(6);
        // 0.1 s of 1/60 s frames: resumed in frame 7, after that frame's step.
        Assert.Equal(new[] { "tick 1", "frame A", "frame A", "frame A", "frame A", "frame A", "frame A", "tick 7" }, Journal.Only("tick", "frame"));
        // Every loops for ever, so the routine is done only when something ends it.
        Assert.False(routine.IsDone);
    }

    public enum Ending
    {
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyBehaviour,
        StopRoutine,
        DisableBehaviour,
    }

    /// <summary>
    /// An endless per-frame routine resumes three times in three frames. Destroying leaves one
    /// resume, because the routine phase comes before the destroy phase; deactivating or stopping
    /// leaves none.
    /// </summary>
    [Theory]
    [InlineData(Ending.DeactivateObject, 0)]
    [InlineData(Ending.DeactivateParent, 0)]
    [InlineData(Ending.DestroyObject, 1)]
    [InlineData(Ending.DestroyBehaviour, 1)]
    [InlineData(Ending.StopRoutine, 0)]
    [InlineData(Ending.DisableBehaviour, 3)]
    public void A_routine_ends_with_its_object_or_behaviour_but_not_when_the_behaviour_is_disabled(Ending ending, int ticks)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var parent = w.CreateObject("P");
        var a = Make.Noter(w, "A", parent.Transform);
        host.Frames(1);
        // Writes a first "tick" at once, which is cleared below and so not counted.
        var routine = a.StartRoutine(a.EveryFrame("tick"));
        switch (ending)
        {
            case Ending.DeactivateObject: a.GameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyObject: w.Destroy(a.GameObject); break;
            case Ending.DestroyBehaviour: w.Destroy(a); break;
            case Ending.StopRoutine: a.StopRoutine(routine); break;
            case Ending.DisableBehaviour: a.Enabled = false; break;
        }
        // Reactivating does not bring an ended routine back.
        if (ending is Ending.DeactivateObject) a.GameObject.SetActive(true);
        if (ending is Ending.DeactivateParent) parent.SetActive(true);
        Journal.Lines.Clear();
        host.Frames(3);
        // A destroy takes effect at the end of the frame, so the routine still resumes in that frame.
        Assert.Equal(ticks, Journal.Lines.Count(l => l.StartsWith("tick", StringComparison.Ordinal)));
        // Fewer than three ticks means the routine was ended; only the disabled behaviour keeps
        // its routine running.
        Assert.Equal(ticks < 3, routine.IsDone);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        host.Frames(1);
        var errors = new List<string>();
        using var _ = Log.Attach((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        // Runs only as far as the first yield, so nothing is thrown here; the exception comes at
        // the resume in the next frame.
        var routine = a.StartRoutine(Throwing());
        Journal.Lines.Clear();
        host.Frames(2);
        Assert.True(routine.IsDone);
        // The error names the behaviour that started the routine and its object's path, not the
        // method that threw. A single entry shows that the ended routine was not resumed in the
        // second frame.
        Assert.Equal(new[] { "InvalidOperationException in Noter.routine on /A: late failure" }, errors);
        // The late phase comes after the routine phase, so two lines show that the failing frame
        // was carried through.
        Assert.Equal(2, Journal.Lines.Count(l => l == "late A"));
    }

    private static IEnumerator<Wait> Throwing()
    {
        // Without this yield the exception would be thrown during StartRoutine and not in a frame.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("late failure");
    }
}
