// The ambient light of the merged static meshes, baked per vertex when a scene's batches are built: each room's own
// ambient, closed in by the static solids around it (ambient occlusion), so corners, floors under furniture and the
// gaps behind things darken as they do in a real room, at no cost per frame.
using System.Numerics;
using Nighthouse.Platform.Content.Meshes;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

/// <summary>
/// The static solids of one load as boxes (each shape's own box at its pose), and the occlusion they cast on a
/// merged object's surface. Flat faces are cut into a grid first, so a long wall darkens towards its corners and
/// not only at its four vertices. What a bake made is kept by what it was made from, so the same scene loaded
/// again takes it as it was.
/// </summary>
internal sealed class OcclusionBake
{
    /// <summary>How far an occluder darkens a surface (metres): the gap under a bed, not the room across.</summary>
    public const float Reach = 0.75f;

    /// <summary>The side of the grid flat faces are cut into (metres).</summary>
    public const float Cell = 1f;

    private const int Rays = 12;
    private const float GridCell = 1f;
    private const int MaxCellsPerSide = 64;
    private const int KeptScenes = 2;

    private static readonly Vector3[] Pattern = HemispherePattern();
    private static readonly object CacheLock = new();
    // Bakes by the occluders they were made against, newest last; each holds its pieces by what made them.
    private static readonly List<(ulong Scene, Dictionary<PieceKey, Piece> Pieces)> Cache = new();

    private readonly Box[] _boxes;
    private readonly Dictionary<(int, int, int), List<int>> _grid = new();
    private readonly Dictionary<PieceKey, Piece> _pieces;
    private readonly float _strength;
    private readonly RoomAmbience _rooms;

    private readonly record struct Box(Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
    {
        public float Radius => Half.Length();
    }

    private readonly record struct PieceKey(ulong Shape, Matrix4x4 Pose, uint Colour);

    /// <summary>
    /// One object's surface, cut, in world space, with its bake a vertex: the room whose ambient reaches it (the one
    /// it faces; -1 beyond every room) and its openness (1 open, towards 0 closed in), which also softens the lamps'
    /// light in a corner. The room's ambient itself is applied when the piece is drawn, so it follows the lamps.
    /// </summary>
    internal sealed class Piece(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colours, int[] rooms, float[] open, int[] indices)
    {
        public readonly Vector3[] Positions = positions;
        public readonly Vector3[] Normals = normals;
        public readonly Vector2[] Uvs = uvs;
        public readonly Color[] Colours = colours;
        public readonly int[] Rooms = rooms;
        public readonly float[] Open = open;
        public readonly int[] Indices = indices;
    }

    private OcclusionBake(Box[] boxes, Dictionary<PieceKey, Piece> pieces, float strength, RoomAmbience rooms)
    {
        _rooms = rooms;
        _boxes = boxes;
        _pieces = pieces;
        _strength = strength;
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            var extent = Abs(b.AxisX) * b.Half.X + Abs(b.AxisY) * b.Half.Y + Abs(b.AxisZ) * b.Half.Z + new Vector3(Reach);
            var lo = CellOf(b.Centre - extent);
            var hi = CellOf(b.Centre + extent);
            for (int x = lo.X; x <= hi.X; x++)
            for (int y = lo.Y; y <= hi.Y; y++)
            for (int z = lo.Z; z <= hi.Z; z++)
            {
                if (!_grid.TryGetValue((x, y, z), out var list)) _grid[(x, y, z)] = list = new List<int>();
                list.Add(i);
            }
        }
    }

    /// <summary>Pieces baked since the process started (a piece taken from the kept bake is not counted).</summary>
    public static int Baked { get; private set; }



    /// <summary>
    /// The occluders of the world's live static renderers; the kept bake of the same set and rooms' boxes, if there
    /// is one.
    /// </summary>
    public static OcclusionBake For(World world, float strength, RoomAmbience rooms)
    {
        var boxes = new List<Box>();
        ulong scene = 14695981039346656037ul;
        foreach (var r in StaticBatches.LiveStatic(world))
        {
            var t = r.Transform;
            var shape = r.ShapeAt(t.LossyScale);
            if (shape.VertexCount == 0 || r.Emission > 0) continue;
            var half = (shape.Max - shape.Min) * 0.5f;
            // Thin things (a poster, a rug, a pane) cast next to nothing and would only speckle what they lie on;
            // small ones (a handle, a knob) darken less than a hand's breadth around them.
            if (MathF.Min(half.X, MathF.Min(half.Y, half.Z)) < 0.02f || MathF.Max(half.X, MathF.Max(half.Y, half.Z)) < 0.12f) continue;
            var q = t.Rotation;
            var centre = t.Position + Vector3.Transform((shape.Max + shape.Min) * 0.5f, q);
            var box = new Box(centre, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), half);
            boxes.Add(box);
            scene = Mix(Mix(Mix(Mix(scene, centre), box.AxisX), box.AxisY), half);
        }
        scene = Mix(rooms.Fingerprint(scene), new Vector3(strength, Reach, Cell));
        lock (CacheLock)
        {
            int found = Cache.FindIndex(c => c.Scene == scene);
            Dictionary<PieceKey, Piece> pieces;
            if (found >= 0)
            {
                pieces = Cache[found].Pieces;
                Cache.RemoveAt(found);
            }
            else pieces = new Dictionary<PieceKey, Piece>();
            Cache.Add((scene, pieces));
            if (Cache.Count > KeptScenes) Cache.RemoveAt(0);
            return new OcclusionBake(boxes.ToArray(), pieces, strength, rooms);
        }
    }

    /// <summary>Bakes every renderer's piece not kept yet, spread over the cores (a load's many small props at once).</summary>
    public void Prepare(IReadOnlyList<MeshRenderer> renderers)
    {
        var work = new List<(PieceKey Key, MeshRenderer R, MeshData Shape, Matrix4x4 Pose, Color Colour)>();
        foreach (var r in renderers)
        {
            var t = r.Transform;
            var shape = r.ShapeAt(t.LossyScale);
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            var colour = DrawColours.Of(r);
            var key = KeyOf(shape, pose, colour);
            if (!_pieces.ContainsKey(key)) work.Add((key, r, shape, pose, colour));
        }
        var baked = new Piece[work.Count];
        Parallel.For(0, work.Count, i => baked[i] = Bake(work[i].Shape, work[i].Pose, work[i].Colour, shade: work[i].R.Emission <= 0, parallel: false));
        for (int i = 0; i < work.Count; i++)
        {
            _pieces[work[i].Key] = baked[i];
        }
        Baked += work.Count;
    }

    private static PieceKey KeyOf(MeshData shape, Matrix4x4 pose, Color colour) =>
        new(ShapeHash(shape), pose, (uint)colour.R << 24 | (uint)colour.G << 16 | (uint)colour.B << 8 | colour.A);

    /// <summary>The object's surface at its pose, cut into a grid and darkened where occluders crowd it.</summary>
    public Piece PieceOf(MeshRenderer r, MeshData shape, Matrix4x4 pose, Color colour)
    {
        var key = KeyOf(shape, pose, colour);
        if (_pieces.TryGetValue(key, out var kept)) return kept;
        var piece = Bake(shape, pose, colour, shade: r.Emission <= 0, parallel: true);
        _pieces[key] = piece;
        Baked++;
        return piece;
    }

    private Piece Bake(MeshData shape, Matrix4x4 pose, Color colour, bool shade, bool parallel)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        Cut(shape, pos, nrm, uvs, idx);
        if (pos.Count > CpuMesh.MaxVertices)
        {
            // Too many cells for one mesh: the shape's own vertices carry the bake.
            pos.Clear(); nrm.Clear(); uvs.Clear(); idx.Clear();
            pos.AddRange(shape.Positions); nrm.AddRange(shape.Normals); uvs.AddRange(shape.Uvs); idx.AddRange(shape.Indices);
        }
        var colours = new Color[pos.Count];
        Array.Fill(colours, colour);
        var rooms = new int[pos.Count];
        var openness = new float[pos.Count];
        var world = new Vector3[pos.Count];
        var normals = new Vector3[pos.Count];
        for (int i = 0; i < pos.Count; i++)
        {
            world[i] = Vector3.Transform(pos[i], pose);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(nrm[i], pose));
        }
        void Shade(int i)
        {
            float open = shade && _strength > 0f ? 1f - _strength * Occlusion(world[i], normals[i]) : 1f;
            // The room the surface faces: a wall between two rooms takes each side's light from its own.
            rooms[i] = _rooms.IndexAt(world[i] + normals[i] * 0.1f);
            openness[i] = open;
        }
        // A wall or a floor is worth sharing out over the cores; a handle is not.
        if (!parallel || pos.Count < 512) for (int i = 0; i < pos.Count; i++) Shade(i);
        else Parallel.For(0, pos.Count, Shade);
        return new Piece(world, normals, uvs.ToArray(), colours, rooms, openness, idx.ToArray());
    }

    /// <summary>The share of the hemisphere above the point that occluders close, nearer ones counting more (0 to 1).</summary>
    internal float Occlusion(Vector3 point, Vector3 normal)
    {
        if (!_grid.TryGetValue(CellOf(point), out var near)) return 0f;
        var origin = point + normal * 0.015f;
        // A frame around the normal, to turn the fixed pattern of directions into this point's hemisphere.
        var side = MathF.Abs(normal.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)) : Vector3.UnitX;
        var up = Vector3.Cross(normal, side);
        // Only boxes within reach, and not wholly behind the surface.
        Span<int> close = stackalloc int[Math.Min(near.Count, 256)];
        int count = 0;
        foreach (int b in near)
        {
            var box = _boxes[b];
            var toBox = box.Centre - origin;
            float r = box.Radius;
            if (toBox.LengthSquared() > (Reach + r) * (Reach + r) || Vector3.Dot(toBox, normal) < -r) continue;
            if (count == close.Length) break;
            close[count++] = b;
        }
        if (count == 0) return 0f;
        float closed = 0f;
        foreach (var d in Pattern)
        {
            var dir = side * d.X + up * d.Z + normal * d.Y;
            float nearest = Reach;
            for (int k = 0; k < count; k++)
            {
                float t = Hit(_boxes[close[k]], origin, dir, nearest);
                if (t < nearest) nearest = t;
            }
            // Whatever is within a hand's breadth closes its direction nearly whole; it fades out towards the reach.
            if (nearest < Reach) closed += 1f - nearest * nearest / (Reach * Reach);
        }
        return closed / Pattern.Length;
    }

    /// <summary>Where the ray enters the box, or <paramref name="limit"/>; a ray that starts inside it (an object's own box) passes.</summary>
    private static float Hit(in Box box, Vector3 origin, Vector3 dir, float limit)
    {
        var rel = origin - box.Centre;
        float enter = 0f, exit = limit;
        bool inside = true;
        if (!Slab(Vector3.Dot(rel, box.AxisX), Vector3.Dot(dir, box.AxisX), box.Half.X, ref enter, ref exit, ref inside)) return limit;
        if (!Slab(Vector3.Dot(rel, box.AxisY), Vector3.Dot(dir, box.AxisY), box.Half.Y, ref enter, ref exit, ref inside)) return limit;
        if (!Slab(Vector3.Dot(rel, box.AxisZ), Vector3.Dot(dir, box.AxisZ), box.Half.Z, ref enter, ref exit, ref inside)) return limit;
        return inside ? limit : enter;
    }

    /// <summary>Narrows the ray's stretch inside the box to one pair of its faces; false once nothing is left.</summary>
    private static bool Slab(float o, float d, float h, ref float enter, ref float exit, ref bool inside)
    {
        // A point on a face is outside: a corner of the floor against a wall sees the wall, not into it.
        if (MathF.Abs(o) > h - 1e-3f) inside = false;
        if (MathF.Abs(d) < 1e-8f) return MathF.Abs(o) < h;
        float inv = 1f / d;
        float t1 = (-h - o) * inv, t2 = (h - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter < exit - 1e-4f;
    }

    /// <summary>
    /// Copies the shape, cutting each flat four-sided face (two triangles sharing a diagonal, the corners a
    /// parallelogram, one normal) into a grid of cells about <see cref="Cell"/> across; other triangles stay whole.
    /// </summary>
    internal static void Cut(MeshData shape, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uvs, List<int> idx)
    {
        var map = new int[shape.VertexCount];
        Array.Fill(map, -1);
        int Keep(int v)
        {
            if (map[v] < 0)
            {
                map[v] = pos.Count;
                pos.Add(shape.Positions[v]);
                nrm.Add(shape.Normals[v]);
                uvs.Add(shape.Uvs[v]);
            }
            return map[v];
        }
        var ix = shape.Indices;
        int t = 0;
        while (t + 2 < ix.Length)
        {
            if (t + 5 < ix.Length && Quad(shape, ix.AsSpan(t, 6)) is { } q)
            {
                Grid(shape, q, pos, nrm, uvs, idx);
                t += 6;
                continue;
            }
            idx.Add(Keep(ix[t]));
            idx.Add(Keep(ix[t + 1]));
            idx.Add(Keep(ix[t + 2]));
            t += 3;
        }
    }

    /// <summary>The corners (in order round the face) of two triangles that make one flat parallelogram, or null.</summary>
    private static (int A, int B, int C, int D)? Quad(MeshData shape, ReadOnlySpan<int> two)
    {
        ReadOnlySpan<int> first = two[..3], second = two[3..];
        int shared = 0, lone0 = -1, lone1 = -1;
        Span<int> common = stackalloc int[2];
        foreach (int v in first)
        {
            if (second.Contains(v))
            {
                if (shared < 2) common[shared] = v;
                shared++;
            }
            else lone0 = v;
        }
        foreach (int v in second)
            if (!first.Contains(v)) lone1 = v;
        if (shared != 2 || lone0 < 0 || lone1 < 0) return null;
        var n = shape.Normals[lone0];
        if (Vector3.Dot(n, shape.Normals[lone1]) < 0.999f || Vector3.Dot(n, shape.Normals[common[0]]) < 0.999f ||
            Vector3.Dot(n, shape.Normals[common[1]]) < 0.999f) return null;
        var p = shape.Positions;
        if (Vector3.DistanceSquared(p[lone0] + p[lone1], p[common[0]] + p[common[1]]) > 1e-8f) return null;
        return (lone0, common[0], lone1, common[1]);
    }

    private static void Grid(MeshData shape, (int A, int B, int C, int D) q, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uvs, List<int> idx)
    {
        var p = shape.Positions;
        var uv = shape.Uvs;
        int nu = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p[q.A], p[q.B]) / Cell), 1, MaxCellsPerSide);
        int nv = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p[q.A], p[q.D]) / Cell), 1, MaxCellsPerSide);
        int first = pos.Count;
        var normal = shape.Normals[q.A];
        for (int j = 0; j <= nv; j++)
        {
            float v = (float)j / nv;
            for (int i = 0; i <= nu; i++)
            {
                float u = (float)i / nu;
                // A parallelogram: A + u (B - A) + v (D - A), and the UVs alike.
                pos.Add(p[q.A] + (p[q.B] - p[q.A]) * u + (p[q.D] - p[q.A]) * v);
                nrm.Add(normal);
                uvs.Add(uv[q.A] + (uv[q.B] - uv[q.A]) * u + (uv[q.D] - uv[q.A]) * v);
            }
        }
        for (int j = 0; j < nv; j++)
        for (int i = 0; i < nu; i++)
        {
            int a = first + j * (nu + 1) + i, b = a + 1, d = a + nu + 1, c = d + 1;
            idx.Add(a);
            idx.Add(b);
            idx.Add(c);
            idx.Add(a);
            idx.Add(c);
            idx.Add(d);
        }
    }

    /// <summary>Twelve directions over the hemisphere about +y, denser towards the pole as diffuse light falls.</summary>
    private static Vector3[] HemispherePattern()
    {
        var dirs = new Vector3[Rays];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < Rays; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / Rays);
            float a = i * golden;
            dirs[i] = new Vector3(r * MathF.Cos(a), MathF.Sqrt(MathF.Max(0f, 1f - r * r)), r * MathF.Sin(a));
        }
        return dirs;
    }

    private static (int X, int Y, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / GridCell), (int)MathF.Floor(p.Y / GridCell), (int)MathF.Floor(p.Z / GridCell));

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private static ulong ShapeHash(MeshData shape)
    {
        ulong h = 14695981039346656037ul;
        foreach (var p in shape.Positions) h = Mix(h, p);
        foreach (var n in shape.Normals) h = Mix(h, n);
        foreach (var u in shape.Uvs) h = Mix(h, new Vector3(u, 0));
        foreach (int i in shape.Indices) h = (h ^ (uint)i) * 1099511628211ul;
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211ul;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211ul;
        return (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211ul;
    }

    /// <summary>Forgets every kept bake (tests that count bakes start from none).</summary>
    internal static void Forget()
    {
        lock (CacheLock) Cache.Clear();
    }
}
