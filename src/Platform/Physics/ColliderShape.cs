// A collider's volume in world space: what queries test and what the debug view draws.
using System.Numerics;

namespace Nighthouse.Platform.Physics;

public enum ShapeKind
{
    /// <summary>No volume (a zero scale somewhere up the hierarchy): never hit, never overlapped.</summary>
    Empty,
    Box,
    Capsule,
    Sphere,
}

/// <summary>
/// World-space shape. Boxes are oriented (centre, rotation, half extents); capsules and spheres are a
/// segment <see cref="PointA"/>–<see cref="PointB"/> swept by <see cref="Radius"/> (a sphere's two points coincide).
/// </summary>
public readonly struct ColliderShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly Vector3 PointA;
    public readonly Vector3 PointB;
    public readonly float Radius;
    public readonly Vector3 BoundsMin;
    public readonly Vector3 BoundsMax;

    // The box's local axes in world space, kept so queries need no rotation per test.
    internal readonly Vector3 AxisX;
    internal readonly Vector3 AxisY;
    internal readonly Vector3 AxisZ;

    private ColliderShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 a, Vector3 b, float radius)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        PointA = a;
        PointB = b;
        Radius = radius;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        if (kind == ShapeKind.Box)
        {
            var e = new Vector3(
                MathF.Abs(AxisX.X) * halfExtents.X + MathF.Abs(AxisY.X) * halfExtents.Y + MathF.Abs(AxisZ.X) * halfExtents.Z,
                MathF.Abs(AxisX.Y) * halfExtents.X + MathF.Abs(AxisY.Y) * halfExtents.Y + MathF.Abs(AxisZ.Y) * halfExtents.Z,
                MathF.Abs(AxisX.Z) * halfExtents.X + MathF.Abs(AxisY.Z) * halfExtents.Y + MathF.Abs(AxisZ.Z) * halfExtents.Z);
            BoundsMin = center - e;
            BoundsMax = center + e;
        }
        else
        {
            var r = new Vector3(radius);
            BoundsMin = Vector3.Min(a, b) - r;
            BoundsMax = Vector3.Max(a, b) + r;
        }
    }

    public bool IsEmpty => Kind == ShapeKind.Empty;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f
            ? new ColliderShape(ShapeKind.Box, center, Quaternion.Normalize(rotation), halfExtents, center, center, 0f)
            : default;

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius) =>
        radius > 0f ? new ColliderShape(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, Vector3.Zero, a, b, radius) : default;

    public static ColliderShape Sphere(Vector3 center, float radius) =>
        radius > 0f ? new ColliderShape(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, center, center, radius) : default;

    /// <summary>A point in the box's own frame (centred, axis-aligned).</summary>
    internal Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    internal Vector3 DirectionToBoxLocal(Vector3 dir) => new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    internal Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    internal Vector3 DirectionFromBoxLocal(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public override string ToString() => Kind switch
    {
        ShapeKind.Box => $"box at {Center} half {HalfExtents}",
        ShapeKind.Capsule => $"capsule {PointA}–{PointB} r {Radius}",
        ShapeKind.Sphere => $"sphere at {Center} r {Radius}",
        _ => "empty",
    };
}
