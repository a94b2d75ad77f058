// Boxes, planes, quads, cylinders, spheres and capsules, made at their drawn size so UVs run in metres.
using System.Numerics;

namespace Nighthouse.Platform.Content.Meshes;

/// <summary>
/// Appends the vertices and triangles of six basic shapes to a caller's MeshBuilder. Each static
/// entry wraps its arguments in a Shape, whose method of the same name works in coordinates
/// relative to the centre; Emit then adds the centre. Box, Plane and Quad write their corners
/// directly, while Cylinder, Sphere and Capsule describe half a silhouette as profile points and
/// hand it to Revolve. Triangle indices are computed from the VertexCount read before a run of
/// vertices, or from the run's first index, so nothing else may add to the builder during a run.
/// </summary>
internal static class PrimitiveShapes
{
    private const int Segments = 20;
    private const int SphereRings = 12;
    private const int CapRings = 6;

    public static void Box(MeshBuilder mesh, Vector3 centre, Vector3 dims) => new Shape(mesh, centre, dims).Box();

    public static void Plane(MeshBuilder mesh, Vector3 centre, Vector3 dims) => new Shape(mesh, centre, dims).Plane();

    public static void Quad(MeshBuilder mesh, Vector3 centre, Vector3 dims) => new Shape(mesh, centre, dims).Quad();

    public static void Cylinder(MeshBuilder mesh, Vector3 centre, Vector3 dims) => new Shape(mesh, centre, dims).Cylinder();

    public static void Sphere(MeshBuilder mesh, Vector3 centre, Vector3 dims) => new Shape(mesh, centre, dims).Sphere();

    public static void Capsule(MeshBuilder mesh, Vector3 centre, Vector3 dims) => new Shape(mesh, centre, dims).Capsule();

    /// <summary>Side faces keep v running down the wall so patterns stand upright; <paramref name="p"/> is measured from the box's low corner.</summary>
    internal static Vector2 BoxUv(int axis, Vector3 p) => axis switch
    {
        0 => new Vector2(p.Z, -p.Y),
        1 => new Vector2(p.X, p.Z),
        _ => new Vector2(p.X, -p.Y),
    };

    internal static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private readonly struct Shape(MeshBuilder mesh, Vector3 centre, Vector3 dims)
    {
        /// <summary>
        /// Callers may pass a normal of any length except zero, which would normalize to NaN. The
        /// returned index is the one triangles refer to.
        /// </summary>
        private int Emit(Vector3 local, Vector3 normal, Vector2 uv) => mesh.Add(centre + local, Vector3.Normalize(normal), uv);

        public void Box()
        {
            var h = dims * 0.5f;
            for (int axis = 0; axis < 3; axis++)
            {
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    // Taking the next two axes in cyclic order gives the face's own plane: for
                    // axis 1 (y), u is z and v is x.
                    var n = Axis(axis) * sign;
                    var u = Axis((axis + 1) % 3);
                    var v = Axis((axis + 2) % 3);
                    int first = mesh.VertexCount;
                    for (int k = 0; k < 4; k++)
                    {
                        // k walks round the face as (-1,-1), (1,-1), (1,1), (-1,1). Neighbouring
                        // corners must stay adjacent in this order, or the quad would cross
                        // itself.
                        float su = k is 1 or 2 ? 1 : -1, sv = k >= 2 ? 1 : -1;
                        var local = (n + u * su + v * sv) * h;
                        // Adding h moves the origin to the low corner. On an x face of a 2 by 3 by
                        // 4 box, u runs 0 to 4 and v from -3 at the top to 0 at the bottom.
                        Emit(local, n, BoxUv(axis, local + h));
                    }
                    mesh.Quad(first, first + 1, first + 2, first + 3);
                }
            }
        }

        public void Plane()
        {
            var h = dims * 0.5f;
            int first = mesh.VertexCount;
            for (int k = 0; k < 4; k++)
            {
                float sx = k is 1 or 2 ? 1 : -1, sz = k >= 2 ? 1 : -1;
                // The height in dims plays no part: the plane lies at the centre's y.
                var local = new Vector3(sx * h.X, 0, sz * h.Z);
                Emit(local, Vector3.UnitY, new Vector2(local.X + h.X, local.Z + h.Z));
            }
            mesh.Quad(first, first + 1, first + 2, first + 3);
        }

        /// <summary>A flat rectangle in the object's x-y plane, seen from -z (its front).</summary>
        public void Quad()
        {
            var h = dims * 0.5f;
            int first = mesh.VertexCount;
            for (int k = 0; k < 4; k++)
            {
                float sx = k is 1 or 2 ? 1 : -1, sy = k >= 2 ? 1 : -1;
                var local = new Vector3(sx * h.X, sy * h.Y, 0);
                // v is 0 at the top edge and dims.Y at the bottom, so it grows downward.
                Emit(local, -Vector3.UnitZ, new Vector2(local.X + h.X, h.Y - local.Y));
            }
            mesh.Quad(first, first + 1, first + 2, first + 3);
        }

        public void Cylinder()
        {
            var h = dims * 0.5f;
            var profile = new[]
            {
                new ProfilePoint(1, h.Y, 1, 0, 0),
                new ProfilePoint(1, -h.Y, 1, 0, dims.Y),
            };
            // Dividing by the half sizes tilts normals on an oval section: with half widths 2 and
            // 1, the normal at 45 degrees is in the ratio 1 to 2 in x and z. The floor of 1e-4
            // avoids dividing by zero when a side is flat.
            Revolve(profile, Vector3.One / Vector3.Max(h, new Vector3(1e-4f)));
            for (int cap = -1; cap <= 1; cap += 2)
            {
                var n = Vector3.UnitY * cap;
                // Caps get vertices of their own because their normals point along y; sharing the
                // wall's rim would smooth the edge away.
                int centreIndex = Emit(n * h.Y, n, new Vector2(h.X, h.Z));
                for (int s = 0; s <= Segments; s++)
                {
                    float a = s * MathF.Tau / Segments;
                    var local = new Vector3(MathF.Cos(a) * h.X, cap * h.Y, MathF.Sin(a) * h.Z);
                    Emit(local, n, new Vector2(local.X + h.X, local.Z + h.Z));
                    // Rim vertex s has index centreIndex + 1 + s, so this joins the centre to the
                    // previous and the newest rim vertex. At s = 0 there is no previous one.
                    if (s > 0) mesh.Triangle(centreIndex, centreIndex + s, centreIndex + s + 1);
                }
            }
        }

        public void Sphere()
        {
            var h = dims * 0.5f;
            var profile = new ProfilePoint[SphereRings + 1];
            for (int r = 0; r <= SphereRings; r++)
            {
                // t runs from 0 at the top pole to pi at the bottom; ring 6 is the equator, with
                // Rho 1 and Y 0. V is the arc length for a radius of h.Y.
                float t = r * MathF.PI / SphereRings;
                profile[r] = new ProfilePoint(MathF.Sin(t), MathF.Cos(t) * h.Y, MathF.Sin(t), MathF.Cos(t), t * h.Y);
            }
            Revolve(profile, Vector3.One / Vector3.Max(h, new Vector3(1e-4f)));
        }

        /// <summary>Upright: the rounded ends take the radius of the narrower horizontal side.</summary>
        public void Capsule()
        {
            float radius = MathF.Min(dims.X, dims.Z) * 0.5f;
            // Half the length of the straight wall. A 1 by 2 by 1 capsule has radius 0.5 and half
            // 0.5; a height below the diameter gives 0, which leaves a sphere of that radius.
            float half = MathF.Max(0f, dims.Y * 0.5f - radius);
            var profile = new ProfilePoint[2 * CapRings + 2];
            for (int r = 0; r <= CapRings; r++)
            {
                float t = r * MathF.PI * 0.5f / CapRings;
                // One pass fills both ends: points 0 to 6 are the top cap, 7 to 13 the bottom.
                // Points 6 and 7 both sit at full radius, and the strip between them is the
                // straight wall.
                profile[r] = new ProfilePoint(MathF.Sin(t), half + MathF.Cos(t) * radius, MathF.Sin(t), MathF.Cos(t), t * radius);
                float b = MathF.PI * 0.5f + t;
                profile[CapRings + 1 + r] = new ProfilePoint(MathF.Sin(b), -half + MathF.Cos(b) * radius, MathF.Sin(b), MathF.Cos(b),
                    MathF.PI * 0.5f * radius + 2 * half + t * radius);
            }
            // Revolve takes widths from its own dims, so a copy with equal sides keeps the section
            // round. Its normals are already right, hence a scale of one.
            var round = new Shape(mesh, centre, new Vector3(radius * 2, dims.Y, radius * 2));
            round.Revolve(profile, Vector3.One);
        }

        /// <summary>
        /// Rho is a fraction of the half widths, while Y and V are in final units. Profiles list
        /// points from top to bottom; the reverse order would flip the winding of the triangles.
        /// </summary>
        private readonly record struct ProfilePoint(float Rho, float Y, float NormalRho, float NormalY, float V);

        /// <summary>Revolves a profile about the y axis; rings of Segments + 1 vertices so the seam's UVs close.</summary>
        private void Revolve(ProfilePoint[] profile, Vector3 normalScale)
        {
            var h = dims * 0.5f;
            // Exact for a circle and an approximation for an oval; it spreads u evenly by angle.
            float circumference = MathF.PI * (h.X + h.Z);
            int first = mesh.VertexCount;
            foreach (var p in profile)
            {
                for (int s = 0; s <= Segments; s++)
                {
                    float a = s * MathF.Tau / Segments;
                    float c = MathF.Cos(a), sn = MathF.Sin(a);
                    var local = new Vector3(c * p.Rho * h.X, p.Y, sn * p.Rho * h.Z);
                    // The normal of a stretched shape leans against the stretch.
                    var n = new Vector3(c * p.NormalRho, p.NormalY, sn * p.NormalRho) * normalScale;
                    Emit(local, n, new Vector2(s * circumference / Segments, p.V));
                }
            }
            int row = Segments + 1;
            for (int r = 0; r + 1 < profile.Length; r++)
            {
                for (int s = 0; s < Segments; s++)
                {
                    // Ring r starts at first + r * row. a and b are neighbours on one ring, c and
                    // d the vertices below them; s stops before the last vertex, since the seam
                    // vertex closes the ring.
                    int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
                    mesh.Triangle(a, c, b);
                    mesh.Triangle(b, c, d);
                }
            }
        }
    }
}
