// Landmarks: walking distances from a few far-apart cells, worked out once per bake, give the search a
// lower bound that knows about walls (|d(L, goal) - d(L, cell)| never exceeds the walk from cell to goal),
// so a path round a long wall heads for the doorway instead of filling the room in front of the wall.
namespace Nighthouse.Platform.Navigation;

internal sealed partial class PathFinder
{
    private const int LandmarkCount = 4;

    // Bigger grids skip landmarks: the bake would take too long for what it saves.
    private const int MaxLandmarkCells = 400_000;

    // Regions smaller than this walk too little to need landmarks.
    private const int MinLandmarkRegion = 400;

    private readonly float[] _goalDistance = new float[LandmarkCount];
    private float[] _landmarkDistance = Array.Empty<float>();
    private bool[] _regionHasLandmarks = Array.Empty<bool>();

    // The regions as baked. Obstacles laid over the grid later only split regions and lengthen walks, so the
    // baked landmark distances stay lower bounds within the baked region a cell belongs to.
    private int[] _landmarkRegion = Array.Empty<int>();
    private bool _landmarksLive;
    private bool _flooding;

    // Each region of some size gets its own landmarks; a cell's row in the table holds its distances from
    // its own region's landmarks.
    private void BuildLandmarks()
    {
        var grid = _grid;
        int n = grid.CellCount;
        if (n > MaxLandmarkCells || grid.WalkableCount == 0) return;
        int regions = 0;
        for (int c = 0; c < n; c++) regions = Math.Max(regions, grid.RegionCells[c]);
        var sizes = new int[regions + 1];
        var seeds = new int[regions + 1];
        for (int c = n - 1; c >= 0; c--)
        {
            sizes[grid.RegionCells[c]]++;
            seeds[grid.RegionCells[c]] = c;
        }
        _regionHasLandmarks = new bool[regions + 1];
        _landmarkRegion = (int[])grid.RegionCells.Clone();
        _landmarkDistance = new float[n * LandmarkCount];
        var distance = new float[n];
        var nearest = new float[n];
        for (int region = 1; region <= regions; region++)
        {
            if (sizes[region] < MinLandmarkRegion) continue;
            Array.Fill(nearest, float.PositiveInfinity);
            Flood(seeds[region], distance);
            int next = Farthest(distance);
            for (int k = 0; k < LandmarkCount; k++)
            {
                Flood(next, distance);
                for (int c = 0; c < n; c++)
                {
                    if (float.IsPositiveInfinity(distance[c])) continue;
                    _landmarkDistance[c * LandmarkCount + k] = distance[c];
                    if (distance[c] < nearest[c]) nearest[c] = distance[c];
                }
                // Each next landmark is the cell farthest from all chosen so far.
                next = Farthest(nearest);
            }
            _regionHasLandmarks[region] = true;
        }
    }

    private void Flood(int source, float[] distance)
    {
        _flooding = true;
        try { Search(source, -1); }
        finally { _flooding = false; }
        for (int c = 0; c < distance.Length; c++)
            distance[c] = _nodes[c].Stamp == _generation ? _nodes[c].G : float.PositiveInfinity;
    }

    private static int Farthest(float[] distance)
    {
        int best = 0;
        float far = -1f;
        for (int c = 0; c < distance.Length; c++)
        {
            if (float.IsPositiveInfinity(distance[c]) || distance[c] <= far) continue;
            far = distance[c];
            best = c;
        }
        return best;
    }

    private void PrepareLandmarks(int goal)
    {
        int region = goal < _landmarkRegion.Length ? _landmarkRegion[goal] : 0;
        _landmarksLive = region < _regionHasLandmarks.Length && _regionHasLandmarks[region];
        if (!_landmarksLive) return;
        for (int k = 0; k < LandmarkCount; k++) _goalDistance[k] = _landmarkDistance[goal * LandmarkCount + k];
    }

    private float LandmarkBound(int cell)
    {
        int b = cell * LandmarkCount;
        float h = 0f;
        for (int k = 0; k < LandmarkCount; k++)
        {
            float d = MathF.Abs(_goalDistance[k] - _landmarkDistance[b + k]);
            if (d > h) h = d;
        }
        return h;
    }
}
