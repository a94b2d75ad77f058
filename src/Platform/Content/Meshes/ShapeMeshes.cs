// Makes the mesh of a renderer's shape at a scale, and says what is wrong with a shape's values before a scene loads.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content.Meshes;

public static class ShapeMeshes
{
    public const int DefaultSegments = 24;
    public const int MinSegments = 3;
    public const int MaxSegments = 128;

    /// <summary>The kinds made from the kit's values (a profile, an outline, a bevel) as well as a size.</summary>
    public static bool UsesKit(MeshPrimitive kind) => kind is MeshPrimitive.Lathe or MeshPrimitive.Extrude or MeshPrimitive.BevelBox;

    /// <summary>
    /// The shape at its drawn size (<paramref name="size"/> times <paramref name="scale"/>), centred at its offset times the
    /// scale, in the object's space before its rotation and position. A shape whose values are bad (a load reports those)
    /// is drawn as its box.
    /// </summary>
    public static MeshData Build(MeshPrimitive kind, Vector3 size, Vector3 offset, Vector3 scale, KitShape? kit)
    {
        var dims = Vector3.Abs(size * scale);
        var centre = offset * scale;
        var values = kit ?? Plain;
        float bevel = values.Bevel;
        var problem = Problem(kind, dims, values);
        // Scaled thinner than its load was checked at, an extruded shape drops its bevel rather than its shape.
        if (problem is { Member: nameof(MeshRenderer.Bevel) } && kind == MeshPrimitive.Extrude) bevel = 0;
        else if (problem != null) kind = MeshPrimitive.Box;
        try
        {
            return Make(kind, values, centre, dims, bevel);
        }
        catch (InvalidOperationException)
        {
            // An outline that passed its checks yet defeats the triangulation by rounding: its box, not a crash.
            return Make(MeshPrimitive.Box, values, centre, dims, bevel);
        }
    }

    private static readonly KitShape Plain = new([], [], [], 0f, DefaultSegments);

    private static MeshData Make(MeshPrimitive kind, KitShape kit, Vector3 centre, Vector3 dims, float bevel)
    {
        var mesh = new MeshBuilder();
        switch (kind)
        {
            case MeshPrimitive.Box: PrimitiveShapes.Box(mesh, centre, dims); break;
            case MeshPrimitive.Plane: PrimitiveShapes.Plane(mesh, centre, dims); break;
            case MeshPrimitive.Quad: PrimitiveShapes.Quad(mesh, centre, dims); break;
            case MeshPrimitive.Cylinder: PrimitiveShapes.Cylinder(mesh, centre, dims); break;
            case MeshPrimitive.Sphere: PrimitiveShapes.Sphere(mesh, centre, dims); break;
            case MeshPrimitive.Capsule: PrimitiveShapes.Capsule(mesh, centre, dims); break;
            case MeshPrimitive.Lathe: LatheShape.Build(mesh, kit.Profile, kit.Segments, centre, dims); break;
            case MeshPrimitive.Extrude: ExtrudeShape.Build(mesh, kit.Outline, kit.Holes, bevel, centre, dims); break;
            case MeshPrimitive.BevelBox: BevelBoxShape.Build(mesh, centre, dims, bevel); break;
            case MeshPrimitive.Decal: DecalShape.Build(mesh, centre, dims); break;
        }
        return mesh.Finish();
    }

    /// <summary>What keeps the renderer's values from making its shape, and the member to blame; null when they make one.</summary>
    public static (string Member, string Message)? Problem(MeshRenderer r)
    {
        var values = r.Kit ?? Plain;
        var dims = Vector3.Abs(r.Size);
        if (Problem(r.Mesh, dims, values) is { } problem) return problem;
        if (r.Mesh != MeshPrimitive.Extrude) return null;
        try
        {
            Make(r.Mesh, values, Vector3.Zero, dims, values.Bevel);
            return null;
        }
        catch (InvalidOperationException ex)
        {
            return (nameof(MeshRenderer.Outline), ex.Message);
        }
    }

    private static (string Member, string Message)? Problem(MeshPrimitive kind, Vector3 dims, KitShape kit)
    {
        switch (kind)
        {
            case MeshPrimitive.Lathe:
                if (LatheShape.Problem(kit.Profile) is { } lathe) return (nameof(MeshRenderer.Profile), lathe);
                if (kit.Segments is < MinSegments or > MaxSegments)
                    return (nameof(MeshRenderer.Segments), $"a lathe takes {MinSegments} to {MaxSegments} segments, found {kit.Segments}");
                return null;
            case MeshPrimitive.Extrude:
                if (ExtrudeShape.Problem(kit.Outline, kit.Holes, kit.Bevel, dims) is { } extrude)
                {
                    string member = extrude.StartsWith("the outline", StringComparison.Ordinal) ? nameof(MeshRenderer.Outline)
                        : extrude.StartsWith("a bevel", StringComparison.Ordinal) ? nameof(MeshRenderer.Bevel) : nameof(MeshRenderer.Holes);
                    return (member, extrude);
                }
                return null;
            case MeshPrimitive.BevelBox:
                return kit.Bevel < 0 ? (nameof(MeshRenderer.Bevel), "a bevel cannot be negative") : null;
            default:
                return null;
        }
    }
}
