// Bounding boxes and the view's frustum in Raylib's space, for deciding what a frame draws and which lights reach it.
using System.Numerics;

namespace Nighthouse.Desktop.Rendering;

/// <summary>An axis-aligned box in Raylib's (mirrored) space.</summary>
internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public static readonly Aabb Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public bool IsEmpty => Min.X > Max.X;

    public Vector3 Centre => (Min + Max) * 0.5f;

    public Aabb Include(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Aabb Include(Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Distance squared from a point to the nearest point of the box (0 inside).</summary>
    public float DistanceSquared(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(Min - p, p - Max));
        return d.LengthSquared();
    }

    /// <summary>True when a sphere (a light's reach) touches the box.</summary>
    public bool Touches(Vector3 centre, float radius) => DistanceSquared(centre) < radius * radius;

    /// <summary>The box round this one carried by a transform (rotation, scale and translation), in the same space.</summary>
    public Aabb Transformed(Matrix4x4 m)
    {
        var centre = Vector3.Transform(Centre, m);
        var h = (Max - Min) * 0.5f;
        // Each world axis' extent is the sum of the absolute rotated half extents.
        var extent = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Aabb(centre - extent, centre + extent);
    }

    public static Aabb Of(IReadOnlyList<Vector3> points, bool mirror)
    {
        var box = Empty;
        for (int i = 0; i < points.Count; i++) box = box.Include(mirror ? CpuMesh.Mirror(points[i]) : points[i]);
        return box;
    }
}

/// <summary>The six planes of a perspective view; a box is outside when it lies wholly behind one of them.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The view as Raylib's 3D mode sets it up (look-at, vertical field of view, the target's aspect).</summary>
    public static Frustum FromCamera(Vector3 position, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, MathF.Max(aspect, 1e-3f), near, far);
        var m = view * projection;
        var f = new Frustum
        {
            _left = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            _right = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            _bottom = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            _top = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            // System.Numerics' projection maps depth to [0, 1].
            _near = new Vector4(m.M13, m.M23, m.M33, m.M43),
            _far = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        };
        return f;
    }

    public readonly bool Intersects(in Aabb box) =>
        !Outside(_left, box) && !Outside(_right, box) && !Outside(_bottom, box) && !Outside(_top, box) && !Outside(_near, box) && !Outside(_far, box);

    private static bool Outside(Vector4 plane, in Aabb box)
    {
        // The box's corner furthest along the plane's normal: if even that is behind, all of it is.
        var p = new Vector3(plane.X >= 0 ? box.Max.X : box.Min.X, plane.Y >= 0 ? box.Max.Y : box.Min.Y, plane.Z >= 0 ? box.Max.Z : box.Min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W < 0;
    }
}
