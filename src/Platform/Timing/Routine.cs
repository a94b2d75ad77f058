// Timed routines: C# iterators that wait in scaled seconds or for one frame, resumed after the frame steps.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Timing;

/// <summary>
/// Runs iterators as timed routines owned by behaviours. Start runs the first stretch at once and
/// queues the routine if it is unfinished. World.RunFrame then calls Resume once a frame, where
/// Advance moves each due routine to its next yield and records the wait. Stopping only sets
/// IsDone; Resume drops finished routines at its end.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt;
    internal int YieldFrame;
    internal bool ForFrame;
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _pending = new();

    internal RoutineScheduler(World world) => _world = world;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        Advance(routine);
        if (!routine.IsDone) _pending.Add(routine);
        return routine;
    }

    /// <summary>The routine phase: resumes every routine whose wait is over, never one that yielded this frame.</summary>
    internal void Resume()
    {
        int frame = _world.Time.FrameCount;
        double now = _world.Time.TimeExact;
        // Routines started while resuming are appended and checked next frame.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _pending[i];
            // A routine that yielded earlier in this frame waits for a later one, even if its wait
            // is zero seconds.
            if (r.IsDone || r.YieldFrame >= frame) continue;
            if (!r.Owner.GameObject.ActiveInHierarchy || r.Owner.IsDestroyed) { r.IsDone = true; continue; }
            if (!r.ForFrame && now < r.ResumeAt) continue;
            Advance(r);
        }
        _pending.RemoveAll(IsDoneRoutine);
    }

    private static readonly Predicate<Routine> IsDoneRoutine = r => r.IsDone;

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportError(r.Owner, "routine", ex);
            more = false;
        }
        // The step may have stopped its own routine, in which case its last yield is ignored.
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            return;
        }
        var wait = r.Steps.Current;
        r.YieldFrame = _world.Time.FrameCount;
        r.ForFrame = wait.IsFrame;
        // Counts from the time of this resume, so overshoot carries over: a 0.5 s wait made at
        // 10.0 is due at 10.5, but if the frame lands on 10.52 the next 0.5 s wait is due at
        // 11.02.
        r.ResumeAt = _world.Time.TimeExact + wait.SecondsToWait;
    }

    /// <summary>
    /// Marks without removing, because a routine's step can lead here while Resume is walking the
    /// list by index.
    /// </summary>
    internal void StopOwnedBy(GameObject go)
    {
        foreach (var r in _pending)
            if (r.Owner.GameObject == go) r.IsDone = true;
    }

    internal void StopOwnedBy(Behaviour b)
    {
        foreach (var r in _pending)
            if (r.Owner == b) r.IsDone = true;
    }

    internal void Clear() => _pending.Clear();
}
