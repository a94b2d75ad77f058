// Flat polygons for extruded shapes: checks that an outline is simple, holes bridged in, ear-clipped triangles, insets.
using System.Numerics;

namespace Nighthouse.Platform.Content.Meshes;

internal static class Polygons
{
    /// <summary>The signed area: positive when the points run anticlockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> loop)
    {
        float sum = 0;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
            sum += loop[j].X * loop[i].Y - loop[i].X * loop[j].Y;
        return sum * 0.5f;
    }

    /// <summary>What is wrong with a loop as an outline (null when it is a simple polygon of some area).</summary>
    public static string? Problem(IReadOnlyList<Vector2> loop, string what)
    {
        if (loop.Count < 3) return $"{what} needs at least 3 points, found {loop.Count}";
        for (int i = 0; i < loop.Count; i++)
        {
            if (!float.IsFinite(loop[i].X) || !float.IsFinite(loop[i].Y)) return $"{what}: point {i + 1} is not a finite number";
            if (Vector2.DistanceSquared(loop[i], loop[(i + 1) % loop.Count]) < 1e-10f)
                return $"{what}: points {i + 1} and {(i + 1) % loop.Count + 1} are the same";
        }
        if (FirstCrossing(loop) is { } crossing) return $"{what} crosses itself (its edges {crossing.A + 1} and {crossing.B + 1})";
        if (MathF.Abs(SignedArea(loop)) < 1e-8f) return $"{what} encloses no area";
        return null;
    }

    /// <summary>Two edges that are not neighbours and touch or cross, numbered by their first point; null for a simple loop.</summary>
    public static (int A, int B)? FirstCrossing(IReadOnlyList<Vector2> loop)
    {
        int n = loop.Count;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsTouch(loop[i], loop[(i + 1) % n], loop[j], loop[(j + 1) % n])) return (i, j);
            }
        }
        // Neighbouring edges that fold back onto each other overlap along a line.
        for (int i = 0; i < n; i++)
        {
            var a = loop[(i + n - 1) % n];
            var b = loop[i];
            var c = loop[(i + 1) % n];
            if (MathF.Abs(Cross(b - a, c - b)) < 1e-9f && Vector2.Dot(b - a, c - b) < 0) return ((i + n - 1) % n, i);
        }
        return null;
    }

    /// <summary>Whether any edge of one loop touches or crosses an edge of the other.</summary>
    public static bool LoopsTouch(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        for (int i = 0; i < a.Count; i++)
            for (int j = 0; j < b.Count; j++)
                if (SegmentsTouch(a[i], a[(i + 1) % a.Count], b[j], b[(j + 1) % b.Count])) return true;
        return false;
    }

    public static bool Inside(IReadOnlyList<Vector2> loop, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
        {
            var a = loop[i];
            var b = loop[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool SegmentsTouch(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float eps = 1e-9f;
        return (MathF.Abs(d1) < eps && OnSegment(q1, q2, p1)) || (MathF.Abs(d2) < eps && OnSegment(q1, q2, p2))
            || (MathF.Abs(d3) < eps && OnSegment(p1, p2, q1)) || (MathF.Abs(d4) < eps && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) - 1e-7f && p.X <= MathF.Max(a.X, b.X) + 1e-7f && p.Y >= MathF.Min(a.Y, b.Y) - 1e-7f && p.Y <= MathF.Max(a.Y, b.Y) + 1e-7f;

    /// <summary>
    /// Each point moved <paramref name="distance"/> into the solid along the bisector of its two edges (the solid lies
    /// left of an edge: an anticlockwise outline's inside, a clockwise hole's outside), so every edge moves by that distance.
    /// </summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> loop, float distance)
    {
        int n = loop.Count;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var n1 = LeftNormal(loop[(i + n - 1) % n], loop[i]);
            var n2 = LeftNormal(loop[i], loop[(i + 1) % n]);
            float along = 1f + Vector2.Dot(n1, n2);
            // A point where the outline turns almost back on itself would fly off; four bevels out is plenty.
            var step = along > 1f / 8f ? (n1 + n2) / along : (n1 + n2) * 8f;
            result[i] = loop[i] + step * distance;
        }
        return result;
    }

    /// <summary>Whether an inset loop keeps every edge running the way its original did (an inset too deep turns some round).</summary>
    public static bool KeepsDirections(IReadOnlyList<Vector2> original, IReadOnlyList<Vector2> inset)
    {
        int n = original.Count;
        for (int i = 0; i < n; i++)
            if (Vector2.Dot(original[(i + 1) % n] - original[i], inset[(i + 1) % n] - inset[i]) <= 0) return false;
        return true;
    }

    public static Vector2 LeftNormal(Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>
    /// Triangles covering an anticlockwise outline minus its clockwise holes, as indices into the outline's points
    /// followed by each hole's. Each hole is joined to the outline by a cut from its rightmost point, then the single
    /// loop this makes is ear-clipped.
    /// </summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        var points = new List<Vector2>(outline);
        var loop = Enumerable.Range(0, outline.Count).ToList();
        var starts = new List<int>();
        foreach (var hole in holes)
        {
            starts.Add(points.Count);
            points.AddRange(hole);
        }
        var order = Enumerable.Range(0, holes.Count).OrderByDescending(h => holes[h].Max(p => p.X)).ToList();
        foreach (int h in order) Bridge(points, loop, starts[h], holes[h].Count);
        return EarClip(points, loop);
    }

    private static void Bridge(List<Vector2> points, List<int> loop, int start, int count)
    {
        int m = start;
        for (int k = 1; k < count; k++)
            if (points[start + k].X > points[m].X) m = start + k;
        var pm = points[m];
        // The nearest edge of the loop straight to the right of the hole's rightmost point.
        int best = -1;
        float bestX = float.PositiveInfinity;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = points[loop[i]];
            var b = points[loop[(i + 1) % loop.Count]];
            if (a.Y == b.Y || pm.Y < MathF.Min(a.Y, b.Y) || pm.Y > MathF.Max(a.Y, b.Y)) continue;
            float x = a.X + (pm.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x < pm.X - 1e-7f || x >= bestX) continue;
            bestX = x;
            best = i;
        }
        if (best < 0) throw new InvalidOperationException("a hole lies outside its outline");
        int ia = loop[best], ib = loop[(best + 1) % loop.Count];
        int candidate = points[ia].X > points[ib].X ? best : (best + 1) % loop.Count;
        var hit = new Vector2(bestX, pm.Y);
        // A reflex point of the loop inside the triangle (hole point, hit, candidate) would block the cut: take
        // the one of those nearest the ray's direction instead.
        var pc = points[loop[candidate]];
        float bestAngle = float.PositiveInfinity;
        for (int i = 0; i < loop.Count; i++)
        {
            var p = points[loop[i]];
            if (i == candidate || !IsReflex(points, loop, i)) continue;
            if (!InTriangle(pm, hit, pc, p)) continue;
            float angle = MathF.Abs(MathF.Atan2(p.Y - pm.Y, p.X - pm.X));
            if (angle < bestAngle || (angle == bestAngle && Vector2.DistanceSquared(p, pm) < Vector2.DistanceSquared(points[loop[candidate]], pm)))
            {
                bestAngle = angle;
                candidate = i;
            }
        }
        var insert = new List<int>(count + 2);
        for (int k = 0; k <= count; k++) insert.Add(start + (m - start + k) % count);
        insert.Add(loop[candidate]);
        loop.InsertRange(candidate + 1, insert);
    }

    private static bool IsReflex(List<Vector2> points, List<int> loop, int i)
    {
        int n = loop.Count;
        var a = points[loop[(i + n - 1) % n]];
        var b = points[loop[i]];
        var c = points[loop[(i + 1) % n]];
        return Cross(b - a, c - b) <= 0;
    }

    private static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static List<int> EarClip(List<Vector2> points, List<int> loop)
    {
        var triangles = new List<int>((loop.Count - 2) * 3);
        var ring = new List<int>(loop);
        int guard = 0;
        while (ring.Count > 3 && guard < ring.Count * ring.Count + 16)
        {
            guard++;
            bool clipped = false;
            for (int i = 0; i < ring.Count; i++)
            {
                int ip = (i + ring.Count - 1) % ring.Count, inext = (i + 1) % ring.Count;
                var a = points[ring[ip]];
                var b = points[ring[i]];
                var c = points[ring[inext]];
                float turn = Cross(b - a, c - b);
                if (turn <= 1e-12f)
                {
                    // A point on a straight run (or a bridge's doubled point) adds no triangle of its own.
                    if (MathF.Abs(turn) <= 1e-12f && Vector2.Dot(b - a, c - b) >= 0)
                    {
                        ring.RemoveAt(i);
                        clipped = true;
                        break;
                    }
                    continue;
                }
                if (BlocksEar(points, ring, ip, i, inext)) continue;
                triangles.Add(ring[ip]);
                triangles.Add(ring[i]);
                triangles.Add(ring[inext]);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) throw new InvalidOperationException("the outline could not be cut into triangles");
        }
        if (ring.Count == 3 && Cross(points[ring[1]] - points[ring[0]], points[ring[2]] - points[ring[1]]) > 1e-12f)
            triangles.AddRange(ring);
        return triangles;
    }

    private static bool BlocksEar(List<Vector2> points, List<int> ring, int ip, int i, int inext)
    {
        var a = points[ring[ip]];
        var b = points[ring[i]];
        var c = points[ring[inext]];
        for (int k = 0; k < ring.Count; k++)
        {
            if (k == ip || k == i || k == inext) continue;
            var p = points[ring[k]];
            // A bridge repeats points: a copy of a corner does not block its own ear.
            if (p == a || p == b || p == c) continue;
            if (InTriangle(a, b, c, p)) return true;
        }
        return false;
    }
}
