// A navigation agent: walks its object towards a destination over the walkable grid, never turning it.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Navigation;

public sealed class NavAgent : Component
{
    private readonly List<Vector3> _path = new();
    private int _corner;
    private bool _hasDestination;
    private bool _destinationMoved;
    private const int MaxExtensions = 8;

    private int _goalKey = -1;
    private int _extensions;
    private int _gridVersion = -1;
    private bool _wrote;
    private Vector3 _lastWritten;

    /// <summary>Metres per second of scaled time; 0 leaves the transform alone (a parent may carry the object).</summary>
    [SceneData] public float Speed { get; set; } = 1.5f;

    /// <summary>The agent stops once the rest of its path is this short (metres, measured on the floor plane).</summary>
    [SceneData] public float StoppingDistance { get; set; } = 0.5f;

    /// <summary>Where the agent walks; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    private Vector3 _destination;

    /// <summary>Cheap to call every frame: the path is planned again only when the goal's cell changes or the object was moved off its path.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (_hasDestination && destination == _destination) return;
        _destination = destination;
        _hasDestination = true;
        _destinationMoved = true;
    }

    /// <summary>Forgets the destination; the agent stands still until given a new one.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _goalKey = -1;
    }

    public bool HasDestination => _hasDestination;

    /// <summary>True while the agent holds a path (it may already be within its stopping distance).</summary>
    public bool HasPath => _path.Count > 0;

    /// <summary>The path's corners, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Length of the rest of the path on the floor plane.</summary>
    public float RemainingDistance => _path.Count == 0 ? 0f : Remaining(Transform.Position);

    /// <summary>The movement of the last navigation step, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>How many times a path was planned (tests check that re-planning stays rare).</summary>
    internal int Plans { get; private set; }

    protected internal override void OnAttached() => World.Navigation.Add(this);

    protected internal override void OnDetached() => World.Navigation.Remove(this);

    internal void Advance(NavigationSystem nav, float dt)
    {
        Velocity = Vector3.Zero;
        // Speed 0 writes nothing, so a parent can carry the object.
        if (!_hasDestination || Speed <= 0f || dt <= 0f) return;
        var grid = nav.Grid;
        var position = Transform.Position;
        bool replan = _gridVersion != nav.Version;
        // Someone else moved the object (a teleport, a new parent): its old path no longer starts here.
        if (_wrote && Flat(position - _lastWritten).LengthSquared() > grid.CellSize * grid.CellSize * 0.25f) replan = true;

        if (grid.WalkableCount == 0)
        {
            // No floor was baked: walk straight, there is nothing known to walk around.
            if (replan || _destinationMoved)
            {
                _path.Clear();
                _path.Add(position);
                _path.Add(new Vector3(Destination.X, position.Y, Destination.Z));
                _corner = 1;
            }
        }
        else
        {
            int key = ClampedCell(grid, Destination);
            if (!replan && _destinationMoved) replan = _path.Count < 2 || !MoveGoal(grid, key, position);
            else if (key != _goalKey) replan = true;
            if (replan)
            {
                _goalKey = key;
                _extensions = 0;
                Plans++;
                if (nav.FindPathOrNearest(position, Destination, _path, out bool startMoved))
                    _corner = startMoved ? 0 : 1;
                else
                    _path.Clear();
            }
        }
        _gridVersion = nav.Version;
        _destinationMoved = false;
        if (_path.Count == 0) return;
        Follow(grid, position, dt);
    }

    // A goal that moves a little (a chased player) edits the end of the path instead of a new search: the
    // last leg is redrawn when it stays walkable, or the path walks on from its old end while that is in
    // sight and near. A few such steps in a row, or anything else, plans afresh.
    private bool MoveGoal(NavGrid grid, int key, Vector3 position)
    {
        if (grid.IndexOf(Destination) != key || !grid.WalkableCells[key]) return key == _goalKey;
        if (grid.RegionCells[key] != RegionOf(grid, _path[^1])) return false;
        var end = new Vector3(Destination.X, grid.HeightCells[key], Destination.Z);
        bool lastLeg = _corner >= _path.Count - 1;
        if (LineOfSight.Clear(grid, lastLeg ? position : _path[^2], end))
        {
            _path[^1] = end;
            if (lastLeg) _corner = _path.Count - 1;
        }
        else if (_extensions < MaxExtensions && Flat(end - _path[^1]).LengthSquared() < 1f && LineOfSight.Clear(grid, _path[^1], end))
        {
            _path.Add(end);
            _extensions++;
        }
        else
        {
            return false;
        }
        _goalKey = key;
        return true;
    }

    private void Follow(NavGrid grid, Vector3 position, float dt)
    {
        float remaining = Remaining(position);
        if (remaining <= StoppingDistance) return;
        float step = MathF.Min(Speed * dt, remaining - StoppingDistance);
        var at = position;
        while (step > 0f && _corner < _path.Count)
        {
            var leg = Flat(_path[_corner] - at);
            float len = leg.Length();
            if (len <= step)
            {
                at = new Vector3(_path[_corner].X, at.Y, _path[_corner].Z);
                step -= len;
                _corner++;
            }
            else
            {
                at += leg * (step / len);
                step = 0f;
            }
        }
        // Keep the object's height above the floor: follow steps and slopes by the floor's change.
        float h0 = HeightUnder(grid, position), h1 = HeightUnder(grid, at);
        if (!float.IsNaN(h0) && !float.IsNaN(h1)) at.Y = position.Y + (h1 - h0);
        Velocity = (at - position) / dt;
        Transform.Position = at;
        _lastWritten = at;
        _wrote = true;
    }

    private float Remaining(Vector3 position)
    {
        float sum = 0f;
        var from = position;
        for (int i = Math.Max(_corner, 0); i < _path.Count; i++)
        {
            sum += Flat(_path[i] - from).Length();
            from = _path[i];
        }
        return sum;
    }

    private static float HeightUnder(NavGrid grid, Vector3 p)
    {
        int i = grid.IndexOf(p);
        return i < 0 ? float.NaN : grid.HeightCells[i];
    }

    private static int RegionOf(NavGrid grid, Vector3 p)
    {
        int i = grid.IndexOf(p);
        return i < 0 ? 0 : grid.RegionCells[i];
    }

    // The grid cell nearest to a point, so a destination off the grid still has a cell to compare.
    private static int ClampedCell(NavGrid grid, Vector3 p)
    {
        grid.ClampedCell(p, out int x, out int z);
        return z * grid.Width + x;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
