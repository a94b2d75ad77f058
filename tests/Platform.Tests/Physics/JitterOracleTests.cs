// Cross-checks the runtime's own collision primitives against Jitter2's general routines on seeded random cases.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Physics.Geometry;

namespace Nighthouse.Platform.Tests.Physics;

public class JitterOracleTests
{
    private const float Tolerance = 1e-4f;
    private const int Cases = 4000;

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 RandomVector(Random rng, float scale) =>
        new((float)(rng.NextDouble() * 2 - 1) * scale, (float)(rng.NextDouble() * 2 - 1) * scale, (float)(rng.NextDouble() * 2 - 1) * scale);

    private static Quaternion RandomRotation(Random rng)
    {
        // Uniform over rotations (Shoemake).
        double u1 = rng.NextDouble(), u2 = rng.NextDouble() * 2 * Math.PI, u3 = rng.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
    }

    private static float Size(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static ColliderShape RandomBox(Random rng) =>
        ColliderShape.Box(RandomVector(rng, 1f), RandomRotation(rng), new Vector3(Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f)));

    private static ColliderShape RandomCapsule(Random rng)
    {
        var c = RandomVector(rng, 2f);
        var axis = Vector3.Transform(Vector3.UnitY, RandomRotation(rng));
        float half = Size(rng, 0f, 1f);
        return ColliderShape.Capsule(c - axis * half, c + axis * half, Size(rng, 0.05f, 0.8f));
    }

    /// <summary>Jitter's capsule lies along its local y with the cylinder's length; ours is a segment and a radius.</summary>
    private static (CapsuleShape Shape, JQuaternion Orientation, JVector Position) ToJitter(in ColliderShape capsule)
    {
        var axis = capsule.PointB - capsule.PointA;
        float length = axis.Length();
        var q = length > 1e-6f ? FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return (new CapsuleShape(capsule.Radius, length), J(q), J((capsule.PointA + capsule.PointB) * 0.5f));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    private static BoxShape ToJitterBox(in ColliderShape box) => new(J(box.HalfExtents * 2f));

    [Fact]
    public void Rays_agree_with_jitter_on_random_rotated_boxes_capsules_and_spheres()
    {
        var rng = new Random(20261222);
        int hits = 0;
        var failures = new List<string>();
        for (int i = 0; i < Cases; i++)
        {
            int kind = i % 3;
            ColliderShape shape = kind switch
            {
                0 => RandomBox(rng),
                1 => RandomCapsule(rng),
                _ => ColliderShape.Sphere(RandomVector(rng, 1f), Size(rng, 0.05f, 1.5f)),
            };
            var origin = RandomVector(rng, 5f);
            // Aim near the shape so most rays hit, some graze and some miss.
            var aim = shape.Center + RandomVector(rng, 1f);
            var dir = Vector3.Normalize(aim - origin);

            bool ours = RayTests.Cast(origin, dir, shape, out float t, out var n);
            bool theirs;
            float lambda;
            JVector jn;
            switch (kind)
            {
                case 0:
                    var box = ToJitterBox(shape);
                    theirs = NarrowPhase.RayCast(box, J(shape.Rotation), J(shape.Center), J(origin), J(dir), out lambda, out jn);
                    break;
                case 1:
                    var (cap, q, p) = ToJitter(shape);
                    theirs = NarrowPhase.RayCast(cap, q, p, J(origin), J(dir), out lambda, out jn);
                    break;
                default:
                    var sphere = new SphereShape(shape.Radius);
                    theirs = NarrowPhase.RayCast(sphere, JQuaternion.Identity, J(shape.Center), J(origin), J(dir), out lambda, out jn);
                    break;
            }
            // Jitter reports a start inside as a hit at 0; by the runtime's rule that is no hit.
            if (theirs && lambda == 0f) theirs = false;
            // Its iterative cast can report a miss as a hit at an absurd distance.
            if (theirs && lambda > 1000f) theirs = false;
            if (ours != theirs)
            {
                // A grazing ray may fall either side of the surface by rounding: allow it only within the tolerance.
                float gap = Grazing(origin, dir, shape);
                if (gap > Tolerance) failures.Add($"case {i} ({shape}): ours {ours} at {t}, jitter {theirs} at {lambda}, graze {gap}");
                continue;
            }
            if (!ours) continue;
            hits++;
            // Jitter's iterative cast stops a few 1e-5 m off the surface; at a grazing angle that moves its distance
            // along the ray by far more. So the two hit points are compared across the surface (along the normal),
            // which is what "the same place" means, and ours must also lie on the exact surface.
            float across = MathF.Abs(t - lambda) * MathF.Abs(Vector3.Dot(dir, n));
            if (across > Tolerance || MathF.Abs(t - lambda) > 0.01f) failures.Add($"case {i} ({shape}): distance {t} against {lambda}; off the surface by {Residual(origin + dir * t, shape)} and {Residual(origin + dir * lambda, shape)}");
            double residual = Residual(origin + dir * t, shape);
            if (Math.Abs(residual) > Tolerance) failures.Add($"case {i} ({shape}): our hit point is {residual} off the surface");
            var jnormal = new Vector3(jn.X, jn.Y, jn.Z);
            if (Vector3.Dot(n, jnormal) < 0.99f && kind != 0) failures.Add($"case {i}: normal {n} against {jnormal}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
        Assert.True(hits > Cases / 4, $"only {hits} hits: the cases do not exercise hits");
    }

    private static double Residual(Vector3 p, in ColliderShape s)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToBoxLocal(p);
            var h = s.HalfExtents;
            return Math.Max(Math.Abs(l.X) - h.X, Math.Max(Math.Abs(l.Y) - h.Y, Math.Abs(l.Z) - h.Z));
        }
        return Math.Sqrt(Distances.PointSegmentSq(p, s.PointA, s.PointB)) - s.Radius;
    }

    /// <summary>How far the nearest point of the ray's line passes from the shape's surface (0 for a tangent).</summary>
    private static float Grazing(Vector3 origin, Vector3 dir, in ColliderShape s)
    {
        var far = origin + dir * 100f;
        if (s.Kind == ShapeKind.Box)
            return MathF.Sqrt(Distances.SegmentBoxSq(origin, far, s, out _, out _));
        float d = MathF.Sqrt(Distances.SegmentSegmentSq(origin, far, s.PointA, s.PointB, out _, out _));
        return MathF.Abs(d - s.Radius);
    }

    [Fact]
    public void Capsule_and_box_distance_overlap_and_penetration_agree_with_jitter()
    {
        var rng = new Random(1022);
        var failures = new List<string>();
        int separated = 0, overlapping = 0;
        for (int i = 0; i < Cases; i++)
        {
            var box = RandomBox(rng);
            var capsule = RandomCapsule(rng);
            var jbox = ToJitterBox(box);
            var (jcap, q, p) = ToJitter(capsule);

            Contacts.CapsuleBox(capsule.PointA, capsule.PointB, capsule.Radius, box, out var contact);
            bool overlap = Overlaps.Test(box, capsule);
            bool jOverlap = NarrowPhase.Overlap(jbox, jcap, J(box.Rotation), q, J(box.Center), p);
            if (MathF.Abs(contact.Separation) < Tolerance) continue; // touching: either answer is right
            if (overlap != jOverlap)
            {
                failures.Add($"case {i}: overlap {overlap} against {jOverlap} (separation {contact.Separation})");
                continue;
            }
            if (!overlap)
            {
                separated++;
                NarrowPhase.Distance(jbox, jcap, J(box.Rotation), q, J(box.Center), p, out _, out _, out _, out float jd);
                if (MathF.Abs(contact.Separation - jd) > Tolerance) failures.Add($"case {i}: distance {contact.Separation} against {jd}");
            }
            else
            {
                overlapping++;
                NarrowPhase.MprEpa(jbox, jcap, J(box.Rotation), q, J(box.Center), p, out _, out _, out var jn, out float depth, 0f);
                if (MathF.Abs(-contact.Separation - depth) > Tolerance)
                    failures.Add($"case {i}: penetration {-contact.Separation} along {contact.Normal} against {depth} along ({jn.X}, {jn.Y}, {jn.Z})");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
        Assert.True(separated > Cases / 5 && overlapping > Cases / 5, $"separated {separated}, overlapping {overlapping}: the cases are lopsided");
    }

    [Fact]
    public void Box_box_and_sphere_overlaps_agree_with_jitter()
    {
        var rng = new Random(7);
        var failures = new List<string>();
        for (int i = 0; i < Cases; i++)
        {
            var a = RandomBox(rng);
            var b = ColliderShape.Box(RandomVector(rng, 2.5f), RandomRotation(rng), new Vector3(Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f)));
            bool ours = Overlaps.Test(a, b);
            bool theirs = NarrowPhase.Overlap(ToJitterBox(a), ToJitterBox(b), J(a.Rotation), J(b.Rotation), J(a.Center), J(b.Center));
            if (ours != theirs)
            {
                // Near-touching pairs may go either way; measure the gap (or depth) before calling it a fault.
                bool separated = NarrowPhase.Distance(ToJitterBox(a), ToJitterBox(b), J(a.Rotation), J(b.Rotation), J(a.Center), J(b.Center), out _, out _, out _, out float gap);
                if (!separated)
                    NarrowPhase.MprEpa(ToJitterBox(a), ToJitterBox(b), J(a.Rotation), J(b.Rotation), J(a.Center), J(b.Center), out _, out _, out _, out gap, 0f);
                if (gap > Tolerance) failures.Add($"box pair {i}: ours {ours}, jitter {theirs}, gap {gap}");
            }

            var sphere = ColliderShape.Sphere(RandomVector(rng, 2.5f), Size(rng, 0.05f, 1f));
            bool so = Overlaps.Test(a, sphere);
            bool st = NarrowPhase.Overlap(ToJitterBox(a), new SphereShape(sphere.Radius), J(a.Rotation), JQuaternion.Identity, J(a.Center), J(sphere.Center));
            float dist = MathF.Sqrt(Distances.SegmentBoxSq(sphere.Center, sphere.Center, a, out _, out _)) - sphere.Radius;
            if (so != st && MathF.Abs(dist) > Tolerance) failures.Add($"sphere {i}: ours {so}, jitter {st}, distance {dist}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
    }
}
