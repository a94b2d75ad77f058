// Cross-checks the runtime's own collision primitives against Jitter2's general routines on seeded random cases.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Physics.Geometry;

namespace Nighthouse.Platform.Tests.Physics;

/// <summary>
/// Runs the same random shapes, rays and sweeps through the runtime's primitives and through
/// Jitter2, and collects the cases where the two disagree by more than a tolerance. The helpers at
/// the top draw the shapes and translate them into Jitter's form; each test loops over its cases,
/// lets near-touching ones pass, and fails at the end with the first twenty messages. Three tests
/// compare the primitives directly, while the last moves a CharacterMover in a real world and uses
/// Jitter as the judge. Seeds are fixed, so a case number in a message names the same case on the
/// next run.
/// </summary>
public class JitterOracleTests
{
    /// <summary>
    /// In metres, for distances and depths. It is also the width of the band round touching in
    /// which a yes and a no both count as right.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private const int Cases = 4000;

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Each component is drawn on its own from -scale up to scale, so the points fill a cube and
    /// may lie up to 1.73 times the scale from the middle. Every call takes three numbers from the
    /// generator, so adding or reordering draws changes all later cases.
    /// </summary>
    private static Vector3 RandomVector(Random rng, float scale) =>
        new((float)(rng.NextDouble() * 2 - 1) * scale, (float)(rng.NextDouble() * 2 - 1) * scale, (float)(rng.NextDouble() * 2 - 1) * scale);

    private static Quaternion RandomRotation(Random rng)
    {
        // Uniform over rotations (Shoemake).
        double u1 = rng.NextDouble(), u2 = rng.NextDouble() * 2 * Math.PI, u3 = rng.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        // The squares of a and b add up to 1, so the quaternion has unit length before the casts;
        // normalising removes the rounding they bring in.
        return Quaternion.Normalize(new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
    }

    private static float Size(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// The sizes are half extents, so the sides run from 0.1 to 3 m.
    /// </summary>
    private static ColliderShape RandomBox(Random rng) =>
        ColliderShape.Box(RandomVector(rng, 1f), RandomRotation(rng), new Vector3(Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f)));

    private static ColliderShape RandomCapsule(Random rng)
    {
        var c = RandomVector(rng, 2f);
        var axis = Vector3.Transform(Vector3.UnitY, RandomRotation(rng));
        // The half length may come close to 0, which makes the capsule almost a sphere.
        float half = Size(rng, 0f, 1f);
        return ColliderShape.Capsule(c - axis * half, c + axis * half, Size(rng, 0.05f, 0.8f));
    }

    /// <summary>Jitter's capsule lies along its local y with the cylinder's length; ours is a segment and a radius.</summary>
    private static (CapsuleShape Shape, JQuaternion Orientation, JVector Position) ToJitter(in ColliderShape capsule)
    {
        var axis = capsule.PointB - capsule.PointA;
        float length = axis.Length();
        // A segment with next to no length has no direction to divide out, so it gets no rotation.
        // Otherwise the rotation takes Jitter's y axis onto the segment: from (0, 0, 0) to (2, 0,
        // 0) gives length 2, position (1, 0, 0) and y turned onto x.
        var q = length > 1e-6f ? FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return (new CapsuleShape(capsule.Radius, length), J(q), J((capsule.PointA + capsule.PointB) * 0.5f));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        // For opposite vectors the cross product and 1 + d both vanish, and normalising would
        // divide by zero. A half turn about x does the job because the one caller passes the y
        // axis as the start, which is square to x.
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(from, to);
        // The cross product with 1 + d points the same way as the half-angle quaternion, so no
        // trigonometry is needed. From y to x: the cross is (0, 0, -1) and d is 0, which
        // normalises to (0, 0, -0.707, 0.707), a quarter turn about z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>
    /// Jitter takes full side lengths, so the half extents are doubled.
    /// </summary>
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
            // The direction has unit length, so both distances along the ray are in metres and can
            // be compared directly.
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
                // One side hit and the other missed, so there are no two distances or normals to
                // compare; a case within the tolerance is dropped without counting as a hit.
                if (gap > Tolerance) failures.Add($"case {i} ({shape}): ours {ours} at {t}, jitter {theirs} at {lambda}, graze {gap}");
                continue;
            }
            if (!ours) continue;
            hits++;
            // Jitter's iterative cast stops a few 1e-5 m off the surface; at a grazing angle that moves its distance
            // along the ray by far more. So the two hit points are compared across the surface (along the normal),
            // which is what "the same place" means, and ours must also lie on the exact surface.
            float across = MathF.Abs(t - lambda) * MathF.Abs(Vector3.Dot(dir, n));
            // Two limits hold together. With a direction that meets the normal at a dot product of
            // 0.01, distances 0.005 m apart differ by 0.00005 m across the surface and pass, but a
            // gap of more than 0.01 m along the ray fails at any angle.
            if (across > Tolerance || MathF.Abs(t - lambda) > 0.01f) failures.Add($"case {i} ({shape}): distance {t} against {lambda}; off the surface by {Residual(origin + dir * t, shape)} and {Residual(origin + dir * lambda, shape)}");
            // This check does not lean on Jitter: the hit point is put into the shape's own
            // surface equation.
            double residual = Residual(origin + dir * t, shape);
            if (Math.Abs(residual) > Tolerance) failures.Add($"case {i} ({shape}): our hit point is {residual} off the surface");
            var jnormal = new Vector3(jn.X, jn.Y, jn.Z);
            // 0.99 allows about 8 degrees between the normals. Boxes are left out: at an edge the
            // normal jumps from one face to the next, so a tiny shift of the hit point can change
            // it completely.
            if (Vector3.Dot(n, jnormal) < 0.99f && kind != 0) failures.Add($"case {i}: normal {n} against {jnormal}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
        // Agreement on misses alone would prove little, so more than 1000 of the 4000 rays must
        // hit.
        Assert.True(hits > Cases / 4, $"only {hits} hits: the cases do not exercise hits");
    }

    /// <summary>
    /// Signed offset from the surface: negative inside, zero on it, positive outside. For a box it
    /// is the largest overshoot over the three axes, which is zero exactly on the surface but less
    /// than the true distance beyond an edge: with half extents of 1, the local point (1.3, 1.4, 0)
    /// gives 0.4 where the distance is 0.5. Spheres take the capsule's way, through PointA and
    /// PointB.
    /// </summary>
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
        // The ray is cut at 100 m, far beyond shapes that lie a few metres from the origin, so
        // that segment distances can be used.
        var far = origin + dir * 100f;
        if (s.Kind == ShapeKind.Box)
            return MathF.Sqrt(Distances.SegmentBoxSq(origin, far, s, out _, out _));
        float d = MathF.Sqrt(Distances.SegmentSegmentSq(origin, far, s.PointA, s.PointB, out _, out _));
        // A line that passes inside the surface counts as well as one outside: at 0.4 m from the
        // axis of a 0.5 m radius the result is 0.1.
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

            // Separation is signed: a gap when positive, a penetration depth when negative.
            // Overlaps.Test answers the same case by itself, so both are held against Jitter.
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
                // Jitter has one routine for the gap between separate shapes and another for the
                // depth of overlapping ones, so the branch decides which of them the separation is
                // compared with.
                NarrowPhase.Distance(jbox, jcap, J(box.Rotation), q, J(box.Center), p, out _, out _, out _, out float jd);
                if (MathF.Abs(contact.Separation - jd) > Tolerance) failures.Add($"case {i}: distance {contact.Separation} against {jd}");
            }
            else
            {
                overlapping++;
                NarrowPhase.MprEpa(jbox, jcap, J(box.Rotation), q, J(box.Center), p, out _, out _, out var jn, out float depth, 0f);
                // The sign is turned because Jitter's depth is positive: a separation of -0.2 must
                // match a depth of 0.2. The normals appear in the message but are not compared.
                if (MathF.Abs(-contact.Separation - depth) > Tolerance)
                    failures.Add($"case {i}: penetration {-contact.Separation} along {contact.Normal} against {depth} along ({jn.X}, {jn.Y}, {jn.Z})");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
        // More than 800 cases must fall on each side, so that neither the distance nor the depth
        // comparison goes almost untested.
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
            // The second centre is drawn from a cube 2.5 times as wide as the first one's, which
            // gives both overlapping and separate pairs.
            var b = ColliderShape.Box(RandomVector(rng, 2.5f), RandomRotation(rng), new Vector3(Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f), Size(rng, 0.05f, 1.5f)));
            bool ours = Overlaps.Test(a, b);
            bool theirs = NarrowPhase.Overlap(ToJitterBox(a), ToJitterBox(b), J(a.Rotation), J(b.Rotation), J(a.Center), J(b.Center));
            if (ours != theirs)
            {
                // Near-touching pairs may go either way; measure the gap (or depth) before calling it a fault.
                bool separated = NarrowPhase.Distance(ToJitterBox(a), ToJitterBox(b), J(a.Rotation), J(b.Rotation), J(a.Center), J(b.Center), out _, out _, out _, out float gap);
                // The distance call returns false when the boxes overlap. The gap is then
                // overwritten with the depth, so the check below sees how far the pair is from
                // touching in either case.
                if (!separated)
                    NarrowPhase.MprEpa(ToJitterBox(a), ToJitterBox(b), J(a.Rotation), J(b.Rotation), J(a.Center), J(b.Center), out _, out _, out _, out gap, 0f);
                if (gap > Tolerance) failures.Add($"box pair {i}: ours {ours}, jitter {theirs}, gap {gap}");
            }

            var sphere = ColliderShape.Sphere(RandomVector(rng, 2.5f), Size(rng, 0.05f, 1f));
            bool so = Overlaps.Test(a, sphere);
            bool st = NarrowPhase.Overlap(ToJitterBox(a), new SphereShape(sphere.Radius), J(a.Rotation), JQuaternion.Identity, J(a.Center), J(sphere.Center));
            // The sphere's centre goes in as a segment without length. Less the radius, that
            // leaves the gap: a centre 0.7 m from the box with radius 0.5 is 0.2 m apart.
            float dist = MathF.Sqrt(Distances.SegmentBoxSq(sphere.Center, sphere.Center, a, out _, out _)) - sphere.Radius;
            if (so != st && MathF.Abs(dist) > Tolerance) failures.Add($"sphere {i}: ours {so}, jitter {st}, distance {dist}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
    }

    [Fact]
    public void Swept_segments_meet_boxes_and_capsules_as_jitter_sweeps_say()
    {
        // Jitter sweeps a hair-thin capsule round the segment; ours sweeps the bare segment. Cases that only a
        // margin of the hair's width decides are let through either way.
        const float hair = 1e-3f, margin = 3e-3f;
        var rng = new Random(2026);
        var failures = new List<string>();
        int meets = 0, misses = 0;
        for (int i = 0; i < Cases; i++)
        {
            bool box = i % 2 == 0;
            var shape = box ? RandomBox(rng) : RandomCapsule(rng);
            var a = shape.Center + RandomVector(rng, 2f);
            // Every seventh segment shrinks to a point, to cover that degenerate input.
            var b = i % 7 == 0 ? a : a + RandomVector(rng, 0.8f);
            // The remainders by 2, 5 and 7 share no factor, so every mix of shape, motion and
            // point segment comes up within 70 cases. A motion of zero makes the sweep a plain
            // overlap test; a point segment moved along itself also ends up there.
            var motion = (i % 5) switch
            {
                0 => Vector3.Zero,
                1 => (b - a) * Size(rng, -2f, 2f), // along the segment itself
                2 => shape.Center - a + RandomVector(rng, 1f), // towards the shape
                _ => RandomVector(rng, 2f),
            };
            bool ours = Sweeps.SegmentMeets(a, b, motion, shape);
            var (hairShape, q, p) = ToJitter(ColliderShape.Capsule(a, b, hair));
            var still = JVector.Zero;
            bool theirs = box
                ? NarrowPhase.Sweep(ToJitterBox(shape), hairShape, J(shape.Rotation), q, J(shape.Center), p, still, J(motion), out _, out _, out _, out float lambda)
                : SweepCapsule(shape, hairShape, q, p, J(motion), out lambda);
            // Lambda is the share of the motion done at first contact. Above 1 the shapes would
            // meet only beyond its end, which counts as a miss.
            theirs = theirs && lambda <= 1f;
            if (ours) meets++; else misses++;
            if (ours == theirs) continue;
            // The answers differ, so ours is asked again with the shape 3 mm larger and 3 mm
            // smaller, more than the 1 mm hair. If Jitter meets, the larger shape must be met too;
            // if it misses, the smaller one must be missed. Anything else is a real disagreement.
            bool grown = Sweeps.SegmentMeets(a, b, motion, Grow(shape, margin));
            bool shrunk = Sweeps.SegmentMeets(a, b, motion, Grow(shape, -margin));
            if ((theirs && !grown) || (!theirs && shrunk))
                failures.Add($"case {i} ({shape}): segment {a}–{b} moved by {motion}: ours {ours}, jitter {theirs} at {lambda}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
        Assert.True(meets > Cases / 5 && misses > Cases / 5, $"meets {meets}, misses {misses}: the cases are lopsided");
    }

    /// <summary>
    /// The capsule stands still and the hair moves, in the same order as the box call, so lambda
    /// means the same in both.
    /// </summary>
    private static bool SweepCapsule(in ColliderShape capsule, CapsuleShape hair, JQuaternion q, JVector p, JVector motion, out float lambda)
    {
        var (shape, cq, cp) = ToJitter(capsule);
        return NarrowPhase.Sweep(shape, hair, cq, q, cp, p, JVector.Zero, motion, out _, out _, out _, out lambda);
    }

    /// <summary>
    /// A negative amount shrinks the shape. The smallest half extent or radius drawn is 0.05, so
    /// taking off 0.003 still leaves a positive size.
    /// </summary>
    private static ColliderShape Grow(in ColliderShape s, float by) => s.Kind == ShapeKind.Box
        ? ColliderShape.Box(s.Center, s.Rotation, s.HalfExtents + new Vector3(by))
        : ColliderShape.Capsule(s.PointA, s.PointB, s.Radius + by);

    /// <summary>
    /// A player-sized body put with its feet deep in a floor slab beside a thin wall standing on the slab's edge
    /// (the scene turned every way about the vertical, the wall of any thickness, the body at any depth and gap)
    /// comes out standing on the floor on its own side of the wall, overlapping neither, as Jitter measures it.
    /// </summary>
    [Fact]
    public void A_mover_put_deep_in_a_floor_beside_a_thin_wall_comes_out_on_the_floor_on_its_own_side()
    {
        var rng = new Random(805);
        var failures = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            float yaw = Size(rng, 0f, 360f);
            float slab = Size(rng, 0.1f, 0.4f), wallThickness = Size(rng, 0.03f, 0.2f);
            // The gap runs from the wall's face to the body's axis. Below the body's radius of 0.3
            // the body starts out overlapping the wall as well as the floor. With the feet as low
            // as -0.6, it may also reach right through the slab.
            float gap = Size(rng, 0.02f, 0.35f), feet = Size(rng, -0.6f, 0f);
            bool floorBehind = i % 2 == 0;
            using var host = new Nighthouse.Platform.Hosting.HeadlessHost();
            var w = host.World;
            // Build.Box takes the yaw in degrees and this call radians; both must describe the
            // same turn, or the boxes would not line up with the places computed by At.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            Vector3 At(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), turn);
            var floor = Build.Box(w, "Floor", At(0, -slab / 2f, 0), new Vector3(4, slab, 4), yaw);           // edge at local z = -2
            // In every second case the floor goes on behind the wall, so there is ground on the
            // wrong side as well for the body to come out on.
            if (floorBehind) Build.Box(w, "Beyond", At(0, -slab / 2f, -4), new Vector3(4, slab, 4), yaw);
            var wall = Build.Box(w, "Wall", At(0, 1.3f, -2f), new Vector3(4, 2.6f, wallThickness), yaw);
            // The side of the wall that faces the body, in local z: a thickness of 0.1 puts it at
            // -1.95.
            float face = -2f + wallThickness / 2f;
            var mover = Build.Mover(w, "P", At(Size(rng, -1f, 1f), feet, face + gap));
            // Set by hand before the first move, so that the first step already uses the stronger
            // downward push: 0.6 m a step when grounded, 0.2 m when not.
            mover.IsGrounded = true;
            for (int step = 0; step < 10; step++)
                mover.Move(new Vector3(0, mover.IsGrounded ? -30f : -10f, 0) * 0.02f);

            var body = mover.WorldShape;
            var (jcap, q, p) = ToJitter(body);
            foreach (var solid in new[] { floor.WorldShape, wall.WorldShape })
            {
                if (!NarrowPhase.Overlap(ToJitterBox(solid), jcap, J(solid.Rotation), q, J(solid.Center), p)) continue;
                NarrowPhase.MprEpa(ToJitterBox(solid), jcap, J(solid.Rotation), q, J(solid.Center), p, out _, out _, out _, out float depth, 0f);
                // Contact up to 2 mm deep is accepted.
                if (depth > 2e-3f) failures.Add($"case {i}: still {depth} m inside {solid}");
            }
            // At does nothing but rotate, so it turns directions as well as points. The result is
            // the offset from the wall's middle along its normal, negative if the body came out
            // behind it.
            float side = Vector3.Dot(body.Center - wall.WorldShape.Center, At(0, 0, 1));
            // For a wall of 0.1 and a radius of 0.3 the axis must be at least 0.348 m out: half
            // the thickness plus the radius, less 2 mm.
            if (side < wallThickness / 2f + body.Radius - 2e-3f) failures.Add($"case {i}: ended {side} m from the wall's middle (yaw {yaw}, feet {feet}, gap {gap})");
            // PointA is taken as the lower end of the upright capsule, so the feet are one radius
            // below it. The slab's top is at y = 0, so this height is also the error.
            float feetNow = body.PointA.Y - body.Radius;
            if (MathF.Abs(feetNow) > 0.01f || !mover.IsGrounded) failures.Add($"case {i}: feet at {feetNow}, grounded {mover.IsGrounded} (feet put at {feet})");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)) + $"\n{failures.Count} failures");
    }
}
