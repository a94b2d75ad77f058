// Whether a segment moved by a displacement passes through a shape on the way (touching does not count).
using System.Numerics;

namespace Nighthouse.Platform.Physics.Geometry;

internal static class Sweeps
{
    // The swept core may graze a surface this closely without counting as passing into it.
    private const float Margin = 1e-4f;

    /// <summary>
    /// True when the parallelogram swept by the segment a–b moving by <paramref name="motion"/> meets the shape's
    /// volume: for a box the box itself, for a capsule or sphere its whole rounded volume.
    /// </summary>
    public static bool SegmentMeets(Vector3 a, Vector3 b, Vector3 motion, in ColliderShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return SegmentMeetsBox(s.ToBoxLocal(a), s.DirectionToBoxLocal(b - a), s.DirectionToBoxLocal(motion), s.HalfExtents);
            case ShapeKind.Capsule:
            case ShapeKind.Sphere:
                float r = s.Radius - Margin;
                return r > 0f && ParallelogramSegmentSq(a, b - a, motion, s.PointA, s.PointB) < r * r;
            default:
                return false;
        }
    }

    /// <summary>
    /// The parallelogram o + i·u + j·v (i, j in [0, 1]) against a centred box with half extents h, by separating
    /// axes: the box's faces, the parallelogram's plane, and each edge direction crossed with each box axis.
    /// </summary>
    private static bool SegmentMeetsBox(Vector3 o, Vector3 u, Vector3 v, Vector3 h)
    {
        if (Separates(Vector3.UnitX, o, u, v, h) || Separates(Vector3.UnitY, o, u, v, h) || Separates(Vector3.UnitZ, o, u, v, h)) return false;
        if (Separates(Vector3.Cross(u, v), o, u, v, h)) return false;
        if (Separates(Vector3.Cross(u, Vector3.UnitX), o, u, v, h) || Separates(Vector3.Cross(u, Vector3.UnitY), o, u, v, h) ||
            Separates(Vector3.Cross(u, Vector3.UnitZ), o, u, v, h)) return false;
        if (Separates(Vector3.Cross(v, Vector3.UnitX), o, u, v, h) || Separates(Vector3.Cross(v, Vector3.UnitY), o, u, v, h) ||
            Separates(Vector3.Cross(v, Vector3.UnitZ), o, u, v, h)) return false;
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 o, Vector3 u, Vector3 v, Vector3 h)
    {
        float len2 = axis.LengthSquared();
        if (len2 < 1e-12f) return false; // a degenerate axis proves nothing
        axis /= MathF.Sqrt(len2);
        float p0 = Vector3.Dot(o, axis), pu = Vector3.Dot(u, axis), pv = Vector3.Dot(v, axis);
        float min = p0 + MathF.Min(0f, pu) + MathF.Min(0f, pv);
        float max = p0 + MathF.Max(0f, pu) + MathF.Max(0f, pv);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return min >= r - Margin || max <= -r + Margin;
    }

    /// <summary>Squared distance between the parallelogram o + i·u + j·v and the segment c–d.</summary>
    private static float ParallelogramSegmentSq(Vector3 o, Vector3 u, Vector3 v, Vector3 c, Vector3 d)
    {
        // The nearest points lie on an edge of the parallelogram, or at an end of the segment over its inside,
        // or the segment pierces the inside.
        float best = Distances.SegmentSegmentSq(o, o + u, c, d, out _, out _);
        best = MathF.Min(best, Distances.SegmentSegmentSq(o, o + v, c, d, out _, out _));
        best = MathF.Min(best, Distances.SegmentSegmentSq(o + u, o + u + v, c, d, out _, out _));
        best = MathF.Min(best, Distances.SegmentSegmentSq(o + v, o + u + v, c, d, out _, out _));
        var n = Vector3.Cross(u, v);
        float n2 = n.LengthSquared();
        if (n2 < 1e-12f) return best; // flat: the edges cover it
        float dc = Vector3.Dot(c - o, n), dd = Vector3.Dot(d - o, n);
        if (Inside(o, u, v, c - n * (dc / n2))) best = MathF.Min(best, dc * dc / n2);
        if (Inside(o, u, v, d - n * (dd / n2))) best = MathF.Min(best, dd * dd / n2);
        if ((dc < 0f) != (dd < 0f) && MathF.Abs(dc - dd) > 1e-12f && Inside(o, u, v, c + (d - c) * (dc / (dc - dd)))) return 0f;
        return best;
    }

    /// <summary>Whether a point of the parallelogram's plane lies within it.</summary>
    private static bool Inside(Vector3 o, Vector3 u, Vector3 v, Vector3 p)
    {
        var w = p - o;
        float uu = Vector3.Dot(u, u), uv = Vector3.Dot(u, v), vv = Vector3.Dot(v, v);
        float wu = Vector3.Dot(w, u), wv = Vector3.Dot(w, v);
        float det = uu * vv - uv * uv;
        if (MathF.Abs(det) < 1e-12f) return false;
        float i = (wu * vv - wv * uv) / det, j = (wv * uu - wu * uv) / det;
        return i >= 0f && i <= 1f && j >= 0f && j <= 1f;
    }
}
