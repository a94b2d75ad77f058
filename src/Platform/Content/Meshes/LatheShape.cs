// A profile turned about the object's y axis: bowls, bottles, lampshades, pillars.
using System.Numerics;

namespace Nighthouse.Platform.Content.Meshes;

internal static class LatheShape
{
    /// <summary>Where the profile bends by more than this, the surface gets a sharp edge instead of a smooth one.</summary>
    public const float CreaseDegrees = 35f;

    /// <summary>
    /// Profile points are (radius, height) in metres, walked with the outside on the right (up the outer wall, down
    /// an inner one); radius runs along x and z times <paramref name="dims"/> x and z, height times its y.
    /// UVs: u along each ring in metres of that ring, v along the profile.
    /// </summary>
    public static void Build(MeshBuilder mesh, IReadOnlyList<Vector2> profile, int segments, Vector3 centre, Vector3 dims)
    {
        var rings = Rings(profile, dims);
        var first = new int[rings.Count];
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            first[r] = mesh.VertexCount;
            var p = profile[ring.Point];
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var position = centre + new Vector3(c * p.X * dims.X, p.Y * dims.Y, sn * p.X * dims.Z);
                // A stretched shape's normal leans against the stretch.
                var normal = Vector3.Normalize(new Vector3(c * ring.Normal.X / dims.X, ring.Normal.Y / dims.Y, sn * ring.Normal.X / dims.Z));
                mesh.Add(position, normal, new Vector2(a * p.X * (dims.X + dims.Z) * 0.5f, ring.V));
            }
        }
        // A crease makes two rings at one point; only rings of different points bound a band.
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            if (rings[r].Point == rings[r + 1].Point) continue;
            for (int s = 0; s < segments; s++)
            {
                int a = first[r] + s, b = a + 1, c = first[r + 1] + s, d = c + 1;
                mesh.Triangle(a, c, b);
                mesh.Triangle(b, c, d);
            }
        }
    }

    public static int VertexCount(IReadOnlyList<Vector2> profile, int segments) => Rings(profile, Vector3.One).Count * (segments + 1);

    private readonly record struct Ring(int Point, Vector2 Normal, float V);

    private static List<Ring> Rings(IReadOnlyList<Vector2> profile, Vector3 dims)
    {
        int n = profile.Count;
        var normals = new Vector2[n - 1];
        for (int i = 0; i + 1 < n; i++)
        {
            var d = profile[i + 1] - profile[i];
            normals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        float radial = (dims.X + dims.Z) * 0.5f;
        float cos = MathF.Cos(CreaseDegrees * MathF.PI / 180f);
        var rings = new List<Ring>(n + 4);
        float v = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                var step = profile[i] - profile[i - 1];
                v += new Vector2(step.X * radial, step.Y * dims.Y).Length();
            }
            if (i == 0) rings.Add(new Ring(i, normals[0], v));
            else if (i == n - 1) rings.Add(new Ring(i, normals[n - 2], v));
            else if (Vector2.Dot(normals[i - 1], normals[i]) < cos)
            {
                rings.Add(new Ring(i, normals[i - 1], v));
                rings.Add(new Ring(i, normals[i], v));
            }
            else
            {
                var sum = normals[i - 1] + normals[i];
                rings.Add(new Ring(i, sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : normals[i], v));
            }
        }
        return rings;
    }

    public static string? Problem(IReadOnlyList<Vector2> profile)
    {
        if (profile.Count < 2) return $"a lathe's profile needs at least 2 points [radius, height], found {profile.Count}";
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return $"profile point {i + 1} is not a finite number";
            if (p.X < 0) return $"profile point {i + 1} has a negative radius ({p.X.ToString(System.Globalization.CultureInfo.InvariantCulture)})";
            if (i > 0 && Vector2.DistanceSquared(p, profile[i - 1]) < 1e-10f) return $"profile points {i} and {i + 1} are the same";
        }
        return null;
    }
}
