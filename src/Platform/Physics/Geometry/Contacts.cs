// A capsule against one shape: separation (negative when they overlap), the normal that pushes the capsule out, and the contact point.
using System.Numerics;

namespace Nighthouse.Platform.Physics.Geometry;

internal struct Contact
{
    /// <summary>Distance between the surfaces; negative is the penetration depth.</summary>
    public float Separation;

    /// <summary>Unit direction from the shape towards the capsule: moving the capsule along it separates them.</summary>
    public Vector3 Normal;

    /// <summary>Where the capsule touches (or comes nearest to) the shape's surface.</summary>
    public Vector3 Point;

    /// <summary>The capsule's core segment itself meets a box: the normal is then only the least of several ways out.</summary>
    public bool CoreMeets;
}

internal static class Contacts
{
    /// <summary>Capsule a–b with radius r against a shape. False when the shape is empty.</summary>
    public static bool Capsule(Vector3 a, Vector3 b, float r, in ColliderShape s, out Contact contact)
    {
        contact = default;
        switch (s.Kind)
        {
            case ShapeKind.Box: CapsuleBox(a, b, r, s, out contact); return true;
            case ShapeKind.Capsule:
            case ShapeKind.Sphere: CapsuleCapsule(a, b, r, s.PointA, s.PointB, s.Radius, out contact); return true;
            default: return false;
        }
    }

    public static void CapsuleBox(Vector3 a, Vector3 b, float r, in ColliderShape box, out Contact contact)
    {
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        float d2 = Distances.SegmentBoxLocalSq(la, lb, box.HalfExtents, out float t, out var onBoxLocal);
        contact.CoreMeets = false;
        if (d2 > 1e-12f)
        {
            float dist = MathF.Sqrt(d2);
            var onSeg = la + (lb - la) * t;
            contact.Normal = box.DirectionFromBoxLocal((onSeg - onBoxLocal) / dist);
            contact.Separation = dist - r;
            contact.Point = box.FromBoxLocal(onBoxLocal);
            return;
        }
        // The segment itself meets the box: the least push is along one of the separating axes of a box and a
        // segment (the three face normals, and the segment crossed with each box edge), plus the radius.
        float depth = SegmentBoxDepth(la, lb, box.HalfExtents, out var n);
        contact.CoreMeets = true;
        contact.Normal = box.DirectionFromBoxLocal(n);
        contact.Separation = -(depth + r);
        var deepest = Vector3.Dot(la, n) < Vector3.Dot(lb, n) ? la : lb;
        contact.Point = box.FromBoxLocal(deepest + n * depth);
    }

    /// <summary>One way for a segment to leave a box it meets: a local unit axis and how far along it.</summary>
    public struct WayOut
    {
        public Vector3 Axis;
        public float Depth;
    }

    /// <summary>How far the segment must move (and along which local unit axis) to leave the box it meets.</summary>
    public static float SegmentBoxDepth(Vector3 la, Vector3 lb, Vector3 h, out Vector3 normal)
    {
        Span<WayOut> ways = stackalloc WayOut[MaxWaysOut];
        int count = SegmentBoxWaysOut(la, lb, h, ways);
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            if (ways[i].Depth < best) { best = ways[i].Depth; normal = ways[i].Axis; }
        }
        return MathF.Max(0f, best);
    }

    public const int MaxWaysOut = 12;

    /// <summary>
    /// Every way out of the box for a segment that meets it: both senses of the separating axes of a box and a
    /// segment (the three face normals, and the segment crossed with each box edge). Returns how many it wrote.
    /// </summary>
    public static int SegmentBoxWaysOut(Vector3 la, Vector3 lb, Vector3 h, Span<WayOut> ways)
    {
        int n = 0;
        AddAxis(Vector3.UnitX, la, lb, h, ways, ref n);
        AddAxis(Vector3.UnitY, la, lb, h, ways, ref n);
        AddAxis(Vector3.UnitZ, la, lb, h, ways, ref n);
        var d = lb - la;
        if (d.LengthSquared() > 1e-12f)
        {
            AddCross(Vector3.Cross(d, Vector3.UnitX), la, lb, h, ways, ref n);
            AddCross(Vector3.Cross(d, Vector3.UnitY), la, lb, h, ways, ref n);
            AddCross(Vector3.Cross(d, Vector3.UnitZ), la, lb, h, ways, ref n);
        }
        return n;
    }

    private static void AddCross(Vector3 axis, Vector3 la, Vector3 lb, Vector3 h, Span<WayOut> ways, ref int n)
    {
        float len = axis.Length();
        if (len < 1e-6f) return;
        AddAxis(axis / len, la, lb, h, ways, ref n);
    }

    private static void AddAxis(Vector3 axis, Vector3 la, Vector3 lb, Vector3 h, Span<WayOut> ways, ref int n)
    {
        float radius = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        float pa = Vector3.Dot(la, axis), pb = Vector3.Dot(lb, axis);
        float lo = MathF.Min(pa, pb), hi = MathF.Max(pa, pb);
        ways[n++] = new WayOut { Axis = axis, Depth = radius - lo };
        ways[n++] = new WayOut { Axis = -axis, Depth = hi + radius };
    }

    public static void CapsuleCapsule(Vector3 a, Vector3 b, float r, Vector3 c, Vector3 d, float rs, out Contact contact)
    {
        float d2 = Distances.SegmentSegmentSq(a, b, c, d, out var p1, out var p2);
        float dist = MathF.Sqrt(d2);
        Vector3 n;
        if (dist > 1e-6f) n = (p1 - p2) / dist;
        else
        {
            // Cores cross: push sideways from the other segment, or up when that is vertical too.
            var axis = d - c;
            n = Vector3.Cross(axis, Vector3.UnitY);
            if (n.LengthSquared() < 1e-10f) n = Vector3.UnitY;
            else n = Vector3.Normalize(Vector3.Cross(n, axis));
            if (n.Y < 0f) n = -n;
        }
        contact.Normal = n;
        contact.CoreMeets = false;
        contact.Separation = dist - r - rs;
        contact.Point = p2 + n * rs;
    }
}
