// Trigger enter and leave: pairs of overlapping colliders where one is a trigger and one moves with a body.
using System.Runtime.InteropServices;
using Nighthouse.Platform.Physics.Geometry;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

/// <summary>
/// Tracks which qualifying pairs overlap from one fixed step to the next. A pair qualifies when at least one
/// collider is a trigger and at least one belongs to a character mover or kinematic body (static against
/// static never reports). Enter and leave are reports of a change between steps, so teleporting in or out,
/// activating or enabling inside, all report at the next step; a side going not-live forgets the pair silently.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly World _world;
    private readonly Dictionary<long, Pair> _active = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Report> _reports = new();
    private readonly List<long> _scratchKeys = new();
    private int _stamp;
    private bool _dispatching;

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int Seen;
    }

    private readonly record struct Report(long Key, Collider A, Collider B, bool Enter);

    // By pair (older collider first, then the other), so a run reports in the same order every time. A cached
    // delegate: sorting with a comparer object makes a new delegate on every sort of two or more reports.
    private static readonly Comparison<Report> ReportOrder = static (x, y) => x.Key.CompareTo(y.Key);

    public TriggerTracker(PhysicsWorld physics, World world)
    {
        _physics = physics;
        _world = world;
    }

    public void Step(List<Collider> colliders)
    {
        if (_dispatching) return;
        int stamp = ++_stamp;
        _reports.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive || c.WorldShapeRef.IsEmpty) continue;
            var body = _physics.BodyOf(c);
            if (body == null) continue;
            _candidates.Clear();
            ref readonly var shape = ref c.WorldShapeRef;
            _physics.Grid.Gather(shape.BoundsMin, shape.BoundsMax, _candidates);
            for (int j = 0; j < _candidates.Count; j++)
            {
                var o = _candidates[j];
                if (o == c || !o.IsLive) continue;
                if (!c.IsTrigger && !o.IsTrigger) continue;
                // Colliders of one body never trigger each other.
                if (_physics.BodyOf(o) == body) continue;
                if (!Overlaps.Test(shape, o.WorldShapeRef)) continue;
                if ((c.IsTrigger && c.StoppedBySolids && !_physics.Reaches(c, o)) || (o.IsTrigger && o.StoppedBySolids && !_physics.Reaches(o, c))) continue;
                var (a, b) = c.Id < o.Id ? (c, o) : (o, c);
                long key = ((long)a.Id << 32) | (uint)b.Id;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_active, key, out bool existed);
                if (!existed)
                {
                    pair.A = a;
                    pair.B = b;
                    _reports.Add(new Report(key, a, b, Enter: true));
                }
                pair.Seen = stamp;
            }
        }
        _candidates.Clear();

        _scratchKeys.Clear();
        foreach (var (key, pair) in _active)
        {
            if (pair.Seen == stamp) continue;
            _scratchKeys.Add(key);
            _reports.Add(new Report(key, pair.A, pair.B, Enter: false));
        }
        foreach (var key in _scratchKeys) _active.Remove(key);
        _scratchKeys.Clear();
        if (_reports.Count == 0) return;
        CollectionsMarshal.AsSpan(_reports).Sort(ReportOrder);
        Dispatch();
    }

    private void Dispatch()
    {
        // Handlers may destroy, copy, activate or deactivate objects. The report list is a snapshot taken before
        // the first handler runs and the pair table is already final for this step, so whatever a handler changes
        // is seen at the next step. A report whose side stopped being live during this dispatch is dropped, as
        // deactivating or disabling a side forgets its pairs without reports.
        _dispatching = true;
        try
        {
            for (int i = 0; i < _reports.Count; i++)
            {
                var r = _reports[i];
                if (!r.A.IsLive || !r.B.IsLive) continue;
                _world.DispatchTrigger(r.A.GameObject, r.B, r.Enter);
                _world.DispatchTrigger(r.B.GameObject, r.A, r.Enter);
            }
        }
        finally
        {
            _dispatching = false;
            _reports.Clear();
        }
    }

    /// <summary>Drops every pair of a collider that is no longer live, without reports.</summary>
    public void Forget(Collider c)
    {
        if (c.Id == 0 || _active.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var (key, pair) in _active)
            if (pair.A == c || pair.B == c) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys) _active.Remove(key);
        _scratchKeys.Clear();
    }
}
