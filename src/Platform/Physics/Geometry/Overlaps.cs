// Whether two shapes overlap (touching counts): box–box by separating axes, the rest by closest points.
using System.Numerics;

namespace Nighthouse.Platform.Physics.Geometry;

/// <summary>
/// Answers whether two world-space shapes overlap, running the cheap rejections before the exact
/// tests. Test drops empty shapes and pairs whose bounds are disjoint, then sends two boxes to
/// BoxBox. Other pairs reduce to core segments, whose squared distance from Distances is compared
/// with a squared radius. Nothing is kept between calls.
/// </summary>
internal static class Overlaps
{
    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        // An empty shape is the default struct, so without this check it would act as a
        // zero-radius point at the origin.
        if (a.IsEmpty || b.IsEmpty) return false;
        if (!BoundsOverlap(a, b)) return false;
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box) return BoxBox(a, b);
            return Distances.SegmentBoxSq(b.PointA, b.PointB, a, out _, out _) <= b.Radius * b.Radius;
        }
        if (b.Kind == ShapeKind.Box)
            return Distances.SegmentBoxSq(a.PointA, a.PointB, b, out _, out _) <= a.Radius * a.Radius;
        // Squaring the summed radii avoids a root: radii 1 and 2 with cores 3 apart give 9 <= 9, a
        // touch.
        float r = a.Radius + b.Radius;
        return Distances.SegmentSegmentSq(a.PointA, a.PointB, b.PointA, b.PointB, out _, out _) <= r * r;
    }

    public static bool BoundsOverlap(in ColliderShape a, in ColliderShape b) =>
        a.BoundsMin.X <= b.BoundsMax.X && a.BoundsMax.X >= b.BoundsMin.X &&
        a.BoundsMin.Y <= b.BoundsMax.Y && a.BoundsMax.Y >= b.BoundsMin.Y &&
        a.BoundsMin.Z <= b.BoundsMax.Z && a.BoundsMax.Z >= b.BoundsMin.Z;

    /// <summary>Oriented boxes by the 15 separating axes (face normals of each, and the edge crosses).</summary>
    public static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ha = stackalloc float[3];
        Span<float> hb = stackalloc float[3];
        Span<float> t = stackalloc float[3];
        ha[0] = a.HalfExtents.X; ha[1] = a.HalfExtents.Y; ha[2] = a.HalfExtents.Z;
        hb[0] = b.HalfExtents.X; hb[1] = b.HalfExtents.Y; hb[2] = b.HalfExtents.Z;
        var tw = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            // The offset is stored in a's frame, and r[i * 3 + j] is a's axis i dotted with b's
            // axis j.
            t[i] = Vector3.Dot(tw, ai);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, Axis(b, j));
                r[i * 3 + j] = v;
                // The epsilon keeps near-parallel edge crosses from reporting a false separation.
                ar[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * ar[i * 3] + hb[1] * ar[i * 3 + 1] + hb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j];
            // Column j of r is b's axis j in a's frame, so this projects the centre offset onto
            // it.
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The axis here is a's axis i crossed with b's axis j. It is perpendicular to both, so
            // each box contributes only its other two extents. For i = j = 0, proj is t[2] * r[3]
            // - t[1] * r[6].
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 Axis(in ColliderShape s, int i) => i switch { 0 => s.AxisX, 1 => s.AxisY, _ => s.AxisZ };
}
