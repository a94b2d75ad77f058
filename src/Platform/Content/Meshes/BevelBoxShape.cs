// A box whose edges and corners are cut back, shaded so each cut rounds from one face to the next and catches the light.
using System.Numerics;

namespace Nighthouse.Platform.Content.Meshes;

internal static class BevelBoxShape
{
    public const int Vertices = 6 * 4 + 12 * 4 + 8 * 3;

    /// <summary>
    /// Every vertex is a corner of the inner box (the box shrunk by the bevel) pushed out by the bevel along one
    /// face's normal, with that normal: faces, edge strips and corner triangles share them, so the cuts shade smooth.
    /// </summary>
    public static void Build(MeshBuilder mesh, Vector3 centre, Vector3 dims, float bevel)
    {
        var h = dims * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        var inner = h - new Vector3(b);
        int Emit(Vector3 corner, int axis)
        {
            var n = PrimitiveShapes.Axis(axis) * MathF.Sign(Component(corner, axis));
            var local = corner * inner + n * b;
            return mesh.Add(centre + local, n, PrimitiveShapes.BoxUv(axis, local + h));
        }
        // Faces.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = PrimitiveShapes.Axis(axis) * sign;
                var u = PrimitiveShapes.Axis((axis + 1) % 3);
                var v = PrimitiveShapes.Axis((axis + 2) % 3);
                var ids = new int[4];
                for (int k = 0; k < 4; k++)
                {
                    float su = k is 1 or 2 ? 1 : -1, sv = k >= 2 ? 1 : -1;
                    ids[k] = Emit(n + u * su + v * sv, axis);
                }
                mesh.Quad(ids[0], ids[1], ids[2], ids[3]);
            }
        }
        // Edges: along one axis, between the faces of the other two.
        for (int along = 0; along < 3; along++)
        {
            int p = (along + 1) % 3, q = (along + 2) % 3;
            for (int sp = -1; sp <= 1; sp += 2)
            {
                for (int sq = -1; sq <= 1; sq += 2)
                {
                    var side = PrimitiveShapes.Axis(p) * sp + PrimitiveShapes.Axis(q) * sq;
                    var low = side - PrimitiveShapes.Axis(along);
                    var high = side + PrimitiveShapes.Axis(along);
                    mesh.Quad(Emit(low, p), Emit(high, p), Emit(high, q), Emit(low, q));
                }
            }
        }
        // Corners.
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
            mesh.Triangle(Emit(corner, 0), Emit(corner, 1), Emit(corner, 2));
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

internal static class DecalShape
{
    /// <summary>A picture on a surface: a quad in the x-y plane facing -z like <c>Quad</c>, its UVs the whole picture once (u right, v down).</summary>
    public static void Build(MeshBuilder mesh, Vector3 centre, Vector3 dims)
    {
        var h = dims * 0.5f;
        int first = mesh.VertexCount;
        for (int k = 0; k < 4; k++)
        {
            float sx = k is 1 or 2 ? 1 : -1, sy = k >= 2 ? 1 : -1;
            mesh.Add(centre + new Vector3(sx * h.X, sy * h.Y, 0), -Vector3.UnitZ, new Vector2((sx + 1) * 0.5f, (1 - sy) * 0.5f));
        }
        mesh.Quad(first, first + 1, first + 2, first + 3);
    }
}
