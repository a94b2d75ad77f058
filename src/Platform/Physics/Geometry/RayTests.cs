// Ray against one shape: the entering distance and the surface normal. A ray that starts inside misses.
using System.Numerics;

namespace Nighthouse.Platform.Physics.Geometry;

internal static class RayTests
{
    /// <summary>Ray (unit <paramref name="dir"/>) against a shape; t is the distance to the entry point.</summary>
    public static bool Cast(Vector3 origin, Vector3 dir, in ColliderShape s, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return Box(origin, dir, s, out t, out normal);
            case ShapeKind.Capsule:
            case ShapeKind.Sphere: return Capsule(origin, dir, s.PointA, s.PointB, s.Radius, out t, out normal);
            default:
                t = 0f;
                normal = default;
                return false;
        }
    }

    public static bool Box(Vector3 origin, Vector3 dir, in ColliderShape s, out float t, out Vector3 normal)
    {
        var o = s.ToBoxLocal(origin);
        var d = s.DirectionToBoxLocal(dir);
        var h = s.HalfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        t = 0f;
        normal = default;
        if (!Slab(o.X, d.X, h.X, 0, ref tMin, ref tMax, ref axis, ref sign)) return false;
        if (!Slab(o.Y, d.Y, h.Y, 1, ref tMin, ref tMax, ref axis, ref sign)) return false;
        if (!Slab(o.Z, d.Z, h.Z, 2, ref tMin, ref tMax, ref axis, ref sign)) return false;
        // tMin < 0 with tMax >= 0 means the origin is inside: by the runtime's rule that is no hit.
        if (axis < 0 || tMin < 0f || tMax < tMin) return false;
        t = tMin;
        normal = axis switch { 0 => s.AxisX, 1 => s.AxisY, _ => s.AxisZ } * sign;
        return true;
    }

    private static bool Slab(float o, float d, float h, int index, ref float tMin, ref float tMax, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float inv = 1f / d;
        float t1 = (-h - o) * inv;
        float t2 = (h - o) * inv;
        float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
        if (near > tMin)
        {
            tMin = near;
            axis = index;
            sign = d > 0f ? -1f : 1f;
        }
        if (far < tMax) tMax = far;
        return tMin <= tMax;
    }

    public static bool Sphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t, out Vector3 normal)
    {
        var m = origin - center;
        t = 0f;
        normal = default;
        // In doubles: b² − c cancels at grazing angles and would put the hit off the surface.
        double b = Dot(m, dir);
        double c = Dot(m, m) - (double)radius * radius;
        if (c < 0.0) return false; // starts inside
        if (b > 0.0) return false; // outside and pointing away
        double disc = b * b - c;
        if (disc < 0.0) return false;
        t = (float)Math.Max(0.0, -b - Math.Sqrt(disc));
        normal = Vector3.Normalize(origin + dir * t - center);
        return true;
    }

    /// <summary>Capsule as the union of a finite cylinder and two end spheres; a sphere is a capsule with a == b.</summary>
    public static bool Capsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return Sphere(origin, dir, a, radius, out t, out normal);
        if (Distances.PointSegmentSq(origin, a, b) < radius * radius) return false;

        // Outside every part of the union, so the first entry into the union is the first entry into any part.
        bool hit = false;
        float best = float.PositiveInfinity;
        var oa = origin - a;
        // The body's quadratic cancels badly in single precision at grazing angles; doubles keep the hit on the surface.
        double dbaba = Dot(ba, ba);
        double bard = Dot(ba, dir);
        double baoa = Dot(ba, oa);
        double rdoa = Dot(dir, oa);
        double oaoa = Dot(oa, oa);
        double qa = dbaba - bard * bard;
        if (qa > 1e-9 * baba)
        {
            double qb = dbaba * rdoa - baoa * bard;
            double qc = dbaba * oaoa - baoa * baoa - (double)radius * radius * dbaba;
            double h = qb * qb - qa * qc;
            if (h >= 0.0)
            {
                double tc = (-qb - Math.Sqrt(h)) / qa;
                double y = baoa + tc * bard;
                if (tc >= 0.0 && y > 0.0 && y < dbaba)
                {
                    best = (float)tc;
                    normal = Vector3.Normalize(oa + dir * best - ba * (float)(y / dbaba));
                    hit = true;
                }
            }
        }
        if (Sphere(origin, dir, a, radius, out float ta, out var na) && ta < best) { best = ta; normal = na; hit = true; }
        if (Sphere(origin, dir, b, radius, out float tb, out var nb) && tb < best) { best = tb; normal = nb; hit = true; }
        if (hit) t = best;
        return hit;
    }

    private static double Dot(Vector3 a, Vector3 b) => (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;
}
