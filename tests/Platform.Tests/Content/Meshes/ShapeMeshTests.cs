// The drawn shapes and the mesh kit: sizes and UVs in metres, lathes, extrusions with holes and bevels, bevelled boxes, decals.
using System.Numerics;
using Nighthouse.Platform.Content.Meshes;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content.Meshes;

public sealed class ShapeMeshTests
{
    private static readonly Vector2[] Square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private static MeshRenderer Renderer(MeshPrimitive kind, Vector3 size)
    {
        var r = new World().CreateObject("Shape").AddComponent<MeshRenderer>();
        r.Mesh = kind;
        r.Size = size;
        switch (kind)
        {
            // A barrel 1 m across and 1 m tall, standing on its base centred on y = 0.
            case MeshPrimitive.Lathe: r.Profile = [new(0, -0.5f), new(0.4f, -0.5f), new(0.5f, 0), new(0.4f, 0.5f), new(0, 0.5f)]; break;
            case MeshPrimitive.Extrude: r.Outline = Square; break;
            case MeshPrimitive.BevelBox: r.Bevel = 0.05f; break;
        }
        return r;
    }

    public static TheoryData<MeshPrimitive> Kinds => new(Enum.GetValues<MeshPrimitive>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_shape_fills_its_size_times_the_scale_about_its_offset_with_unit_normals(MeshPrimitive kind)
    {
        var r = Renderer(kind, new Vector3(2, 1, 3));
        r.Offset = new Vector3(1, 0, 0);
        var scale = new Vector3(1.5f, 2, 1);
        var mesh = r.ShapeAt(scale);
        var expected = r.Size * scale;
        // Planes are flat in y, quads and decals flat in z, capsules take the narrower side as their diameter.
        if (kind is not (MeshPrimitive.Plane or MeshPrimitive.Quad or MeshPrimitive.Decal or MeshPrimitive.Capsule))
            Assert.Equal(expected, mesh.Max - mesh.Min, new VectorTolerance(0.02f));
        Assert.Equal(1.5f, (mesh.Min.X + mesh.Max.X) / 2, 2);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.True(mesh.TriangleCount > 0);
    }

    [Fact]
    public void A_box_wall_has_uvs_in_metres_so_a_longer_wall_repeats_its_texture_more()
    {
        var mesh = Renderer(MeshPrimitive.Box, new Vector3(4, 2.5f, 0.1f)).ShapeAt(Vector3.One);
        // The face looking along -z spans 4 m across and 2.5 m up.
        var face = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Z < -0.9f).ToList();
        Assert.Equal(4, face.Count);
        Assert.Equal(4f, face.Max(i => mesh.Uvs[i].X) - face.Min(i => mesh.Uvs[i].X), 3);
        Assert.Equal(2.5f, face.Max(i => mesh.Uvs[i].Y) - face.Min(i => mesh.Uvs[i].Y), 3);
    }

    [Fact]
    public void A_lathe_cylinder_has_a_sharp_rim_flat_ends_and_uvs_in_metres_round_and_along_it()
    {
        var r = Renderer(MeshPrimitive.Lathe, Vector3.One);
        r.Profile = [new(0, 0), new(0.5f, 0), new(0.5f, 1), new(0, 1)];
        r.Segments = 16;
        var mesh = r.ShapeAt(Vector3.One);
        // Two creases of 90°: the rims have a ring for the end and a ring for the wall each.
        Assert.Equal(6 * 17, mesh.VertexCount);
        Assert.Equal(new Vector3(1, 1, 1), mesh.Max - mesh.Min, new VectorTolerance(0.001f));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            bool onWall = MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.5f) < 1e-3f && MathF.Abs(n.Y) < 1e-3f;
            bool onEnd = MathF.Abs(MathF.Abs(n.Y) - 1) < 1e-3f;
            Assert.True(onWall || onEnd, $"vertex {i} at {p} has normal {n}");
            if (onEnd) Assert.Equal(p.Y < 0.5f ? -1f : 1f, n.Y, 3);
        }
        // Round the wall: a full turn at 0.5 m is π metres; up the profile: the base's 0.5 m, then the wall's 1 m.
        float round = Enumerable.Range(0, mesh.VertexCount).Max(i => mesh.Uvs[i].X);
        Assert.Equal(MathF.PI, round, 3);
        Assert.Equal(2f, mesh.Uvs.Max(uv => uv.Y), 3);
    }

    [Fact]
    public void A_lathe_bowl_walked_up_the_outside_and_down_the_inside_faces_out_on_both_walls()
    {
        var r = Renderer(MeshPrimitive.Lathe, Vector3.One);
        r.Profile = [new(0, 0), new(0.2f, 0), new(0.3f, 0.2f), new(0.28f, 0.2f), new(0.18f, 0.02f), new(0, 0.02f)];
        var mesh = r.ShapeAt(Vector3.One);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var radial = new Vector2(p.X, p.Z);
            if (radial.Length() < 0.19f || p.Y < 0.05f || p.Y > 0.15f) continue;
            // Halfway up, the outer wall's normal points away from the axis and the inner wall's towards it.
            bool outer = radial.Length() > 0.25f - (0.2f - p.Y) * 0.5f;
            float outward = Vector2.Dot(Vector2.Normalize(radial), new Vector2(mesh.Normals[i].X, mesh.Normals[i].Z));
            Assert.True(outer ? outward > 0.5f : outward < -0.5f, $"vertex at {p} ({(outer ? "outer" : "inner")}) has normal {mesh.Normals[i]}");
        }
    }

    public static TheoryData<string, Vector2[], Vector2[][]> Outlines => new()
    {
        { "a square", Square, [] },
        { "an L, clockwise", [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)], [] },
        { "a comb with collinear points", [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 2), new(2.5f, 2), new(2.5f, 0.5f), new(1.5f, 0.5f), new(1.5f, 2), new(1, 2), new(1, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)], [] },
        { "a frame", [new(0, 0), new(1, 0), new(1, 1.2f), new(0, 1.2f)], [[new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.9f, 1.1f), new(0.1f, 1.1f)]] },
        { "two windows", [new(0, 0), new(3, 0), new(3, 1), new(0, 1)], [[new(0.2f, 0.2f), new(1.2f, 0.2f), new(1.2f, 0.8f), new(0.2f, 0.8f)], [new(1.6f, 0.2f), new(2.6f, 0.2f), new(2.6f, 0.8f), new(1.6f, 0.8f)]] },
        { "a car's side", [new(-2, 0.2f), new(2, 0.2f), new(2.05f, 0.7f), new(1.2f, 0.8f), new(0.6f, 1.3f), new(-0.9f, 1.3f), new(-1.5f, 0.85f), new(-2, 0.75f)], [] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_outline_is_cut_into_triangles_that_cover_it_and_leave_its_holes_open(string name, Vector2[] outline, Vector2[][] holes)
    {
        var outer = Polygons.SignedArea(outline) > 0 ? outline : outline.Reverse().ToArray();
        var cut = holes.Select(h => (IReadOnlyList<Vector2>)(Polygons.SignedArea(h) < 0 ? h : h.Reverse().ToArray())).ToList();
        var points = outer.Concat(cut.SelectMany(h => h)).ToList();
        var triangles = Polygons.Triangulate(outer, cut);
        float area = 0;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            var a = points[triangles[t]];
            var b = points[triangles[t + 1]];
            var c = points[triangles[t + 2]];
            float twice = Polygons.Cross(b - a, c - a);
            Assert.True(twice >= -1e-6f, $"{name}: triangle {t / 3} runs clockwise");
            area += twice / 2;
            var middle = (a + b + c) / 3;
            if (twice > 1e-6f) Assert.DoesNotContain(cut, h => Polygons.Inside(h, middle));
        }
        float expected = Polygons.SignedArea(outer) + cut.Sum(Polygons.SignedArea);
        Assert.Equal(expected, area, 4);
    }

    [Fact]
    public void An_extruded_frame_has_its_depth_its_opening_and_a_bevel_that_keeps_its_outer_size()
    {
        var r = Renderer(MeshPrimitive.Extrude, new Vector3(1, 1, 0.06f));
        r.Outline = [new(0, 0), new(0.8f, 0), new(0.8f, 1), new(0, 1)];
        r.Holes = [[new(0.1f, 0.1f), new(0.7f, 0.1f), new(0.7f, 0.9f), new(0.1f, 0.9f)]];
        var plain = r.ShapeAt(Vector3.One);
        Assert.Equal(new Vector3(0.8f, 1, 0.06f), plain.Max - plain.Min, new VectorTolerance(0.001f));
        r.Bevel = 0.01f;
        var bevelled = r.ShapeAt(Vector3.One);
        Assert.Equal(plain.Max - plain.Min, bevelled.Max - bevelled.Min, new VectorTolerance(0.001f));
        // Bevelled, the front face is inset by the bevel: none of it reaches the outline's edge.
        var front = Enumerable.Range(0, bevelled.VertexCount).Where(i => bevelled.Normals[i].Z < -0.99f).Select(i => bevelled.Positions[i]).ToList();
        Assert.All(front, p => Assert.InRange(p.X, 0.0099f, 0.7901f));
        // And the opening stays open: no face covers its middle.
        Assert.DoesNotContain(front, p => MathF.Abs(p.X - 0.4f) < 0.2f && MathF.Abs(p.Y - 0.5f) < 0.3f);
        Assert.True(bevelled.VertexCount > plain.VertexCount);
    }

    public static TheoryData<string, Vector2[], float> SideOutlines => new()
    {
        // Every corner sharp: each side wall is flat, shaded by its own normal to both ends.
        { "a car's rear window, with a corner under 50°", [new(0.74f, 0.85f), new(0.3f, 1.25f), new(-0.95f, 1.25f), new(-1.34f, 0.85f)], 0 },
        { "the same, bevelled", [new(0.74f, 0.85f), new(0.3f, 1.25f), new(-0.95f, 1.25f), new(-1.34f, 0.85f)], 0.04f },
        { "a door panel", [new(0, 0.32f), new(0, 0.85f), new(-1, 0.85f), new(-1, 0.34f)], 0 },
    };

    [Theory]
    [MemberData(nameof(SideOutlines))]
    public void An_extruded_side_at_sharp_corners_is_shaded_by_its_own_normal_and_wound_the_way_it_faces(string name, Vector2[] outline, float bevel)
    {
        var r = Renderer(MeshPrimitive.Extrude, new Vector3(1, 1, 1.46f));
        r.Outline = outline;
        r.Bevel = bevel;
        var mesh = r.ShapeAt(Vector3.One);
        int sides = 0;
        float? winding = null;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            if (new[] { a, b, c }.Any(i => MathF.Abs(mesh.Normals[i].Z) > 1e-3f)) continue;
            sides++;
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            foreach (int i in new[] { a, b, c })
            {
                float along = Vector3.Dot(face, mesh.Normals[i]);
                // A neighbouring side's normal at a corner would tip the shading, or turn a triangle to face away.
                Assert.True(MathF.Abs(along) > 0.999f, $"{name}: side triangle {t / 3} has a vertex normal {mesh.Normals[i]} off its face {face}");
                winding ??= MathF.Sign(along);
                Assert.True(MathF.Sign(along) == winding, $"{name}: side triangle {t / 3} is wound against the others");
            }
        }
        Assert.Equal(outline.Length * 2, sides);
    }

    [Fact]
    public void An_extruded_curve_shares_its_normals_across_its_gentle_turns()
    {
        var r = Renderer(MeshPrimitive.Extrude, new Vector3(1, 1, 0.5f));
        // A half disc about the origin: the arc turns 15° a step, the diameter meets it at right angles.
        r.Outline = [.. Enumerable.Range(0, 13).Select(k => new Vector2(MathF.Cos(k * MathF.PI / 12), MathF.Sin(k * MathF.PI / 12)))];
        var mesh = r.ShapeAt(Vector3.One);
        int diameter = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var corners = mesh.Indices.Skip(t).Take(3).ToArray();
            if (corners.Any(i => MathF.Abs(mesh.Normals[i].Z) > 1e-3f)) continue;
            foreach (int i in corners)
            {
                var p = new Vector2(mesh.Positions[i].X, mesh.Positions[i].Y);
                var n = new Vector2(mesh.Normals[i].X, mesh.Normals[i].Y);
                if (corners.All(k => MathF.Abs(mesh.Positions[k].Y) < 1e-4f))
                {
                    // The diameter is flat to its ends, whatever the arc does there.
                    Assert.True(n.Y < -0.999f, $"diameter vertex {p} has normal {n}");
                    diameter++;
                }
                else if (p.Y > 0.05f)
                    // On the arc a normal points out from the centre, the same on both sides of each corner.
                    Assert.True(Vector2.Dot(Vector2.Normalize(p), n) > 0.999f, $"arc vertex {p} has normal {n}");
                else
                    // The arc's ends keep the arc's own first and last normals, not the diameter's.
                    Assert.True(n.Y > 0.1f, $"arc end {p} has normal {n}");
            }
        }
        Assert.Equal(6, diameter);
    }

    [Fact]
    public void A_bevelled_box_keeps_its_size_rounds_its_edges_and_clamps_a_bevel_wider_than_it()
    {
        var r = Renderer(MeshPrimitive.BevelBox, new Vector3(1, 0.5f, 0.3f));
        r.Bevel = 0.04f;
        var mesh = r.ShapeAt(Vector3.One);
        Assert.Equal(BevelBoxShape.Vertices, mesh.VertexCount);
        Assert.Equal(r.Size, mesh.Max - mesh.Min, new VectorTolerance(0.001f));
        // Every vertex is on the inner box pushed out along a face: the corners are cut back by the bevel.
        Assert.DoesNotContain(mesh.Positions, p => MathF.Abs(p.X) > 0.4999f && MathF.Abs(p.Y) > 0.2499f);
        r.Bevel = 2;
        var wide = r.ShapeAt(Vector3.One);
        Assert.Equal(r.Size, wide.Max - wide.Min, new VectorTolerance(0.001f));
        Assert.All(wide.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    [Fact]
    public void A_decal_shows_its_whole_picture_once_whatever_its_size()
    {
        var mesh = Renderer(MeshPrimitive.Decal, new Vector3(0.6f, 0.9f, 1)).ShapeAt(new Vector3(2, 2, 2));
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(new Vector2(0, 0), mesh.Uvs.Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(1, 1), mesh.Uvs.Aggregate(Vector2.Max));
        // The top left of the picture is at the top left seen from the front (-z).
        int topLeft = Array.FindIndex(mesh.Uvs, uv => uv == Vector2.Zero);
        Assert.True(mesh.Positions[topLeft].X < 0 && mesh.Positions[topLeft].Y > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_shape_given_bad_values_in_code_is_drawn_as_its_box_and_a_changed_value_makes_it_again()
    {
        var r = Renderer(MeshPrimitive.Extrude, Vector3.One);
        r.Outline = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)];
        Assert.NotNull(ShapeMeshes.Problem(r));
        Assert.Equal(24, r.ShapeAt(Vector3.One).VertexCount);
        r.Outline = [new(0, 0), new(1, 0), new(0, 1)];
        Assert.Null(ShapeMeshes.Problem(r));
        // Three side walls of four points and two faces of three.
        Assert.Equal(18, r.ShapeAt(Vector3.One).VertexCount);
    }

    [Fact]
    public void Renderers_made_from_equal_values_share_a_kit_by_value_and_a_changed_value_makes_another()
    {
        var a = Renderer(MeshPrimitive.Lathe, Vector3.One);
        var b = Renderer(MeshPrimitive.Lathe, Vector3.One);
        Assert.NotSame(a.Kit, b.Kit);
        Assert.Equal(a.Kit, b.Kit);
        Assert.Equal(a.Kit!.GetHashCode(), b.Kit!.GetHashCode());
        Assert.Same(a.Kit, a.Kit);
        b.Segments = 12;
        Assert.NotEqual(a.Kit, b.Kit);
        // A box is a box, whatever kit values it was left with.
        b.Mesh = MeshPrimitive.Box;
        Assert.Null(b.Kit);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
