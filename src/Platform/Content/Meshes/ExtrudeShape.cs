// A flat outline (with holes) given depth along z: door panels, picture frames, a car's body seen from the side.
using System.Numerics;

namespace Nighthouse.Platform.Content.Meshes;

internal static class ExtrudeShape
{
    /// <summary>Where the outline turns by less than this, its side wall is shaded smooth (a curve) rather than sharp.</summary>
    public const float SmoothDegrees = 35f;

    /// <summary>
    /// The outline lies in the x-y plane (metres times <paramref name="dims"/> x and y) and spans <paramref name="dims"/>
    /// z along z, centred on the object; the front faces -z. A bevel cuts every front and back edge at 45°, so the edges
    /// catch the light. Checked first by <see cref="Problem"/>.
    /// </summary>
    public static void Build(MeshBuilder mesh, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, float bevel,
        Vector3 centre, Vector3 dims)
    {
        var loops = Loops(outline, holes, dims);
        float b = Usable(bevel, dims);
        float half = dims.Z * 0.5f;
        float z0 = -half + b, z1 = half - b;
        var insets = b > 0 ? loops.Select(l => Polygons.Inset(l, b)).ToList() : loops.Select(l => l.ToArray()).ToList();
        foreach (var (loop, inset) in loops.Zip(insets))
        {
            Sides(mesh, loop, z0, z1, centre);
            if (b > 0)
            {
                Chamfer(mesh, loop, inset, z0, -half, centre);
                Chamfer(mesh, loop, inset, z1, half, centre);
            }
        }
        var triangles = Polygons.Triangulate(insets[0], insets.Skip(1).Cast<IReadOnlyList<Vector2>>().ToList());
        var flat = insets.SelectMany(l => l).ToList();
        foreach (var (z, normal) in new[] { (-half, -Vector3.UnitZ), (half, Vector3.UnitZ) })
        {
            int first = mesh.VertexCount;
            foreach (var p in flat) mesh.Add(centre + new Vector3(p.X, p.Y, z), normal, new Vector2(p.X, -p.Y));
            for (int t = 0; t < triangles.Count; t += 3) mesh.Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    /// <summary>The scaled outline turned anticlockwise and the holes clockwise, so the solid lies left of every edge.</summary>
    private static List<Vector2[]> Loops(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, Vector3 dims)
    {
        var scale = new Vector2(dims.X, dims.Y);
        var loops = new List<Vector2[]> { Oriented(outline.Select(p => p * scale).ToArray(), anticlockwise: true) };
        foreach (var hole in holes) loops.Add(Oriented(hole.Select(p => p * scale).ToArray(), anticlockwise: false));
        return loops;
    }

    private static Vector2[] Oriented(Vector2[] loop, bool anticlockwise)
    {
        if (Polygons.SignedArea(loop) > 0 != anticlockwise) Array.Reverse(loop);
        return loop;
    }

    private static void Sides(MeshBuilder mesh, Vector2[] loop, float z0, float z1, Vector3 centre)
    {
        if (z1 - z0 < 1e-6f) return;
        int n = loop.Length;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++) normals[i] = -Polygons.LeftNormal(loop[i], loop[(i + 1) % n]);
        float cos = MathF.Cos(SmoothDegrees * MathF.PI / 180f);
        float u = 0;
        for (int i = 0; i < n; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % n];
            var na = Corner(normals[i], normals[(i + n - 1) % n], cos);
            var nb = Corner(normals[i], normals[(i + 1) % n], cos);
            float length = Vector2.Distance(a, b);
            int first = mesh.VertexCount;
            mesh.Add(centre + new Vector3(a.X, a.Y, z0), new Vector3(na, 0), new Vector2(u, z0));
            mesh.Add(centre + new Vector3(b.X, b.Y, z0), new Vector3(nb, 0), new Vector2(u + length, z0));
            mesh.Add(centre + new Vector3(b.X, b.Y, z1), new Vector3(nb, 0), new Vector2(u + length, z1));
            mesh.Add(centre + new Vector3(a.X, a.Y, z1), new Vector3(na, 0), new Vector2(u, z1));
            mesh.Quad(first, first + 1, first + 2, first + 3);
            u += length;
        }
    }

    /// <summary>The side wall's normal at a point: shared with the next edge where the outline curves gently.</summary>
    /// <summary>
    /// A side's normal at one of its ends: shared with the neighbouring side where the outline turns gently, its own at
    /// a sharp corner (the neighbour's there would shade the side as the next one, and wind its triangles backwards).
    /// </summary>
    private static Vector2 Corner(Vector2 own, Vector2 neighbour, float cos)
    {
        if (Vector2.Dot(own, neighbour) < cos) return own;
        var sum = own + neighbour;
        return sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : own;
    }

    /// <summary>The 45° strip from the side wall's end to the face's inset edge, shaded from the side's normal to the face's.</summary>
    private static void Chamfer(MeshBuilder mesh, Vector2[] loop, Vector2[] inset, float zSide, float zFace, Vector3 centre)
    {
        int n = loop.Length;
        var face = new Vector3(0, 0, MathF.Sign(zFace));
        float u = 0;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var side = new Vector3(-Polygons.LeftNormal(loop[i], loop[j]), 0);
            float length = Vector2.Distance(loop[i], loop[j]);
            int first = mesh.VertexCount;
            mesh.Add(centre + new Vector3(loop[i], zSide), side, new Vector2(u, zSide));
            mesh.Add(centre + new Vector3(loop[j], zSide), side, new Vector2(u + length, zSide));
            mesh.Add(centre + new Vector3(inset[j], zFace), face, new Vector2(u + length, zFace));
            mesh.Add(centre + new Vector3(inset[i], zFace), face, new Vector2(u, zFace));
            mesh.Quad(first, first + 1, first + 2, first + 3);
            u += length;
        }
    }

    /// <summary>What keeps these values from making a solid (null when they do): a crossing outline, a hole outside it, too wide a bevel.</summary>
    public static string? Problem(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, float bevel, Vector3 dims)
    {
        if (Polygons.Problem(outline, "the outline") is { } bad) return bad;
        for (int h = 0; h < holes.Count; h++)
        {
            if (Polygons.Problem(holes[h], $"hole {h + 1}") is { } badHole) return badHole;
            if (!holes[h].All(p => Polygons.Inside(outline, p)) || Polygons.LoopsTouch(outline, holes[h]))
                return $"hole {h + 1} is not inside the outline";
            for (int k = 0; k < h; k++)
                if (Polygons.LoopsTouch(holes[k], holes[h]) || Polygons.Inside(holes[k], holes[h][0]) || Polygons.Inside(holes[h], holes[k][0]))
                    return $"holes {k + 1} and {h + 1} overlap";
        }
        if (dims.X == 0 || dims.Y == 0) return "the outline is scaled flat (a size of 0 in x or y)";
        if (bevel <= 0) return null;
        if (bevel * 2 >= MathF.Abs(dims.Z)) return $"a bevel of {Number(bevel)} m needs a depth of more than {Number(bevel * 2)} m (size z)";
        var loops = Loops(outline, holes, dims);
        var insets = loops.Select(l => Polygons.Inset(l, bevel)).ToList();
        for (int i = 0; i < insets.Count; i++)
        {
            bool flipped = Polygons.SignedArea(insets[i]) > 0 != Polygons.SignedArea(loops[i]) > 0;
            if (flipped || !Polygons.KeepsDirections(loops[i], insets[i]) || Polygons.FirstCrossing(insets[i]) != null || (i > 0 && !insets[i].All(p => Polygons.Inside(insets[0], p))))
                return $"a bevel of {Number(bevel)} m is too wide for this outline";
            for (int k = 1; k < i; k++)
                if (Polygons.LoopsTouch(insets[k], insets[i])) return $"a bevel of {Number(bevel)} m is too wide for this outline";
        }
        return null;
    }

    private static string Number(float f) => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The bevel a build uses: none unless the outline's depth leaves room for both.</summary>
    public static float Usable(float bevel, Vector3 dims) => bevel > 0 && bevel * 2 < MathF.Abs(dims.Z) ? bevel : 0f;
}
