// A static collider as the baker sees it: where a vertical line at (x, z) runs through it.
using System.Numerics;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Platform.Navigation;

internal sealed class NavShape
{
    // Boxes (and the bounds of capsules) are kept as the inverse of the matrix that maps the unit cube
    // [-1, 1]³ onto them, so rotated and scaled boxes are exact; spheres as centre and radius.
    private readonly Matrix4x4 _toUnit;
    private readonly Vector3 _axisLength;
    private readonly Vector3 _sphereCentre;
    private readonly float _sphereRadius;
    private readonly bool _isSphere;

    private NavShape(Matrix4x4 unitToWorld, Vector2 minXz, Vector2 maxXz)
    {
        Matrix4x4.Invert(unitToWorld, out _toUnit);
        _axisLength = new Vector3(
            new Vector3(unitToWorld.M11, unitToWorld.M12, unitToWorld.M13).Length(),
            new Vector3(unitToWorld.M21, unitToWorld.M22, unitToWorld.M23).Length(),
            new Vector3(unitToWorld.M31, unitToWorld.M32, unitToWorld.M33).Length());
        MinXz = minXz;
        MaxXz = maxXz;
    }

    private NavShape(Vector3 centre, float radius)
    {
        _isSphere = true;
        _sphereCentre = centre;
        _sphereRadius = radius;
        MinXz = new Vector2(centre.X - radius, centre.Z - radius);
        MaxXz = new Vector2(centre.X + radius, centre.Z + radius);
    }

    public Vector2 MinXz { get; }
    public Vector2 MaxXz { get; }

    /// <summary>Everything the bake reads of this shape, as numbers: two shapes with the same numbers bake alike.</summary>
    internal void AppendKey(List<float> key)
    {
        var m = _toUnit;
        key.AddRange([m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44]);
        key.AddRange([_axisLength.X, _axisLength.Y, _axisLength.Z, _sphereCentre.X, _sphereCentre.Y, _sphereCentre.Z, _sphereRadius, _isSphere ? 1 : 0]);
        key.AddRange([MinXz.X, MinXz.Y, MaxXz.X, MaxXz.Y]);
    }

    public static NavShape? From(Collider c)
    {
        var world = c.Transform.WorldMatrix;
        switch (c)
        {
            case BoxCollider box:
            {
                var half = box.Size * 0.5f;
                if (!(half.X > 0f && half.Y > 0f && half.Z > 0f)) return null;
                return Box(Matrix4x4.CreateScale(half) * Matrix4x4.CreateTranslation(box.Center) * world);
            }
            case SphereCollider sphere:
            {
                var s = c.Transform.LossyScale;
                float r = sphere.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                return r > 0f ? new NavShape(Vector3.Transform(sphere.Center, world), r) : null;
            }
            case CapsuleCollider capsule:
            {
                // A capsule blocks its world bounds: static capsules are posts and pillars, rarely floors.
                var s = c.Transform.LossyScale;
                float r = capsule.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                var axis = capsule.Direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
                float halfLine = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                var a = Vector3.Transform(capsule.Center + axis * halfLine, world);
                var b = Vector3.Transform(capsule.Center - axis * halfLine, world);
                var lo = Vector3.Min(a, b) - new Vector3(r);
                var hi = Vector3.Max(a, b) + new Vector3(r);
                if (!(r > 0f)) return null;
                return Box(Matrix4x4.CreateScale((hi - lo) * 0.5f) * Matrix4x4.CreateTranslation((hi + lo) * 0.5f));
            }
            default:
                return null;
        }
    }

    private static NavShape? Box(Matrix4x4 unitToWorld)
    {
        if (!Matrix4x4.Invert(unitToWorld, out _)) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, unitToWorld);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return new NavShape(unitToWorld, min, max);
    }

    /// <summary>
    /// The height range where the vertical line through (x, z) lies inside the shape grown by
    /// <paramref name="grow"/> metres on every side; false when the line misses it.
    /// </summary>
    public bool Column(float x, float z, float grow, out float low, out float high)
    {
        low = high = 0f;
        if (_isSphere)
        {
            float r = _sphereRadius + grow * 1.4143f;
            float dx = x - _sphereCentre.X, dz = z - _sphereCentre.Z;
            float h2 = r * r - dx * dx - dz * dz;
            if (h2 < 0f) return false;
            float h = MathF.Sqrt(h2);
            low = _sphereCentre.Y - h;
            high = _sphereCentre.Y + h;
            return true;
        }
        var o = Vector3.Transform(new Vector3(x, 0f, z), _toUnit);
        var d = Vector3.TransformNormal(Vector3.UnitY, _toUnit);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, 1f + grow / _axisLength.X, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, d.Y, 1f + grow / _axisLength.Y, ref tMin, ref tMax)) return false;
        if (!Slab(o.Z, d.Z, 1f + grow / _axisLength.Z, ref tMin, ref tMax)) return false;
        if (tMin > tMax || float.IsInfinity(tMin) || float.IsInfinity(tMax)) return false;
        low = tMin;
        high = tMax;
        return true;
    }

    private static bool Slab(float o, float d, float limit, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= limit;
        float t1 = (-limit - o) / d, t2 = (limit - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
