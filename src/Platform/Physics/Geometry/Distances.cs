// Closest points between segments, points and oriented boxes; the core of overlap and depenetration.
using System.Numerics;

namespace Nighthouse.Platform.Physics.Geometry;

internal static class Distances
{
    public static float PointSegmentSq(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = Vector3.Dot(ab, ab);
        if (len < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2; returns the squared distance.</summary>
    public static float SegmentSegmentSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.Dot(r, r);
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>The point of an axis-aligned box (centred at the origin) nearest to a local point.</summary>
    public static Vector3 ClampToBox(Vector3 p, Vector3 h) => Vector3.Clamp(p, -h, h);

    /// <summary>
    /// Closest points of a segment a–b and an axis-aligned box with half extents h, all in the box's frame.
    /// The squared distance along the segment is convex and piecewise quadratic between the parameters where
    /// the segment crosses a face plane, so the exact minimum is found interval by interval.
    /// </summary>
    public static float SegmentBoxLocalSq(Vector3 a, Vector3 b, Vector3 h, out float segmentT, out Vector3 onBox)
    {
        var d = b - a;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        AddCrossings(a.X, d.X, h.X, ts, ref n);
        AddCrossings(a.Y, d.Y, h.Y, ts, ref n);
        AddCrossings(a.Z, d.Z, h.Z, ts, ref n);
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        float bestT = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = ts[i], t1 = ts[i + 1];
            if (t1 - t0 < 1e-9f) continue;
            float mid = (t0 + t1) * 0.5f;
            // On this interval each axis is below, inside or above its slab; the outside ones add a quadratic.
            float num = 0f, den = 0f;
            Accumulate(a.X, d.X, h.X, mid, ref num, ref den);
            Accumulate(a.Y, d.Y, h.Y, mid, ref num, ref den);
            Accumulate(a.Z, d.Z, h.Z, mid, ref num, ref den);
            float t = den > 1e-20f ? Math.Clamp(-num / den, t0, t1) : t0;
            float f = DistanceSqAt(a, d, h, t);
            if (f < best) { best = f; bestT = t; }
        }
        // The endpoints may beat an interval's clamped optimum only through rounding; check them too.
        float e0 = DistanceSqAt(a, d, h, 0f);
        if (e0 < best) { best = e0; bestT = 0f; }
        float e1 = DistanceSqAt(a, d, h, 1f);
        if (e1 < best) { best = e1; bestT = 1f; }
        segmentT = bestT;
        onBox = ClampToBox(a + d * bestT, h);
        return best;
    }

    private static void AddCrossings(float a, float d, float h, Span<float> ts, ref int n)
    {
        if (MathF.Abs(d) < 1e-12f) return;
        float t1 = (-h - a) / d, t2 = (h - a) / d;
        if (t1 > 0f && t1 < 1f) ts[n++] = t1;
        if (t2 > 0f && t2 < 1f) ts[n++] = t2;
    }

    private static void Accumulate(float a, float d, float h, float mid, ref float num, ref float den)
    {
        float x = a + d * mid;
        float edge;
        if (x > h) edge = h;
        else if (x < -h) edge = -h;
        else return;
        num += d * (a - edge);
        den += d * d;
    }

    private static float DistanceSqAt(Vector3 a, Vector3 d, Vector3 h, float t)
    {
        var p = a + d * t;
        return Vector3.DistanceSquared(p, ClampToBox(p, h));
    }

    /// <summary>Segment against an oriented box in world space: closest points and squared distance.</summary>
    public static float SegmentBoxSq(Vector3 a, Vector3 b, in ColliderShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        float d2 = SegmentBoxLocalSq(la, lb, box.HalfExtents, out float t, out var local);
        onSegment = a + (b - a) * t;
        onBox = box.FromBoxLocal(local);
        return d2;
    }
}
