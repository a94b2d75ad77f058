// The recipe's shapes as signed distances in pixels (negative inside), so edges come out anti-aliased.
using System.Numerics;

namespace Nighthouse.Platform.UI.Sprites;

/// <summary>
/// Gives the geometry of a sprite layer: Distance says how far a point lies from the outline, and
/// Bounds limits which pixels need asking. Shapes are immutable and keep no state between calls, so
/// points can be queried in any order. The point-based shapes share Around for their boxes and need
/// at least one point, since both it and the polygon read the first one directly.
/// </summary>
internal abstract class Shape
{
    public abstract float Distance(Vector2 p);

    /// <summary>The smallest and largest corner of a box that holds the shape (pixels outside it are skipped).</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds();

    protected static (Vector2, Vector2) Around(Vector2[] points, float grow)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min - new Vector2(grow), max + new Vector2(grow));
    }
}

internal sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

    public override (Vector2 Min, Vector2 Max) Bounds() => (centre - new Vector2(radius), centre + new Vector2(radius));
}

internal sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    // Scaled-circle approximation: exact on the axes, close enough elsewhere for a one-pixel edge.
    public override float Distance(Vector2 p)
    {
        // In this scaled space the outline is the unit circle; dividing by the gradient's length
        // turns the result back into pixels. With radii (10, 5), a point 12 to the right gives len
        // 1.2 and gradient 0.1, so 0.2 / 0.1 = 2.
        var q = (p - centre) / radii;
        float len = q.Length();
        // At the centre the gradient would divide by zero, so the depth to the nearest edge is
        // returned directly.
        if (len < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var grad = new Vector2(q.X / radii.X, q.Y / radii.Y) / len;
        return (len - 1f) / MathF.Max(grad.Length(), 1e-6f);
    }

    public override (Vector2 Min, Vector2 Max) Bounds() => (centre - radii, centre + radii);
}

internal sealed class RectShape(Vector2 centre, Vector2 half, float corner) : Shape
{
    public override float Distance(Vector2 p)
    {
        // The corner radius is capped at the smaller half side, so the inner box never turns
        // negative.
        float r = MathF.Min(corner, MathF.Min(half.X, half.Y));
        // Measures to a box shrunk by r, then takes r off, which rounds the corners. With half
        // (10, 5) and corner 2, a point 13 right of the centre gives q = (5, -3) and a distance of
        // 5 - 2 = 3.
        var q = Vector2.Abs(p - centre) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public override (Vector2 Min, Vector2 Max) Bounds() => (centre - half, centre + half);
}

internal sealed class PolygonShape(Vector2[] points) : Shape
{
    public override float Distance(Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, points[0]);
        float sign = 1f;
        // j trails i and begins at the last point, so the closing edge is included and the points
        // need not repeat the first.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            // Offset from p to the nearest point of the edge; the floor on the divisor keeps two
            // equal neighbouring points from dividing by zero.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // The sign flips at each edge that a horizontal ray from p crosses, so an odd number
            // of crossings means inside. Pairing >= with < makes a corner shared by two edges
            // count once.
            bool c1 = p.Y >= points[i].Y, c2 = p.Y < points[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public override (Vector2 Min, Vector2 Max) Bounds() => Around(points, 0f);
}

/// <summary>A thick line through points with round ends and joins (a single segment for "line").</summary>
internal sealed class PolylineShape(Vector2[] points, float width) : Shape
{
    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(Vector2.Dot(ab, ab), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        // A single point has no segment to measure, so it becomes a dot of the line's width.
        if (points.Length == 1) best = Vector2.Distance(p, points[0]);
        return best - width / 2f;
    }

    public override (Vector2 Min, Vector2 Max) Bounds() => Around(points, width / 2f);
}
