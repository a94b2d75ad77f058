// What the renderer draws for an object: a primitive shape or one of the mesh kit's, scaled by the transform, in a material.
using System.Numerics;
using Nighthouse.Platform.Content.Meshes;
using Nighthouse.Platform.Content.Surfaces;

namespace Nighthouse.Platform.Scenes;

public enum MeshPrimitive
{
    Box,
    Plane,
    Cylinder,
    Sphere,
    Capsule,
    Quad,
    /// <summary>The profile turned about y.</summary>
    Lathe,
    /// <summary>The outline (minus its holes) given size.z of depth along z.</summary>
    Extrude,
    /// <summary>A box with its edges cut back by the bevel.</summary>
    BevelBox,
    /// <summary>A quad showing its material's picture once (posters, notes, blood, numerals).</summary>
    Decal,
}

public sealed class MeshRenderer : Component, ICheckedSceneData
{
    private MeshPrimitive _mesh = MeshPrimitive.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private IReadOnlyList<Vector2> _profile = Array.Empty<Vector2>();
    private IReadOnlyList<Vector2> _outline = Array.Empty<Vector2>();
    private IReadOnlyList<IReadOnlyList<Vector2>> _holes = Array.Empty<IReadOnlyList<Vector2>>();
    private float _bevel;
    private int _segments = ShapeMeshes.DefaultSegments;
    // The shape is made again only when a value it is made from changes (or the scale it is drawn at).
    private int _version;
    private KitShape? _kit;
    private int _kitVersion = -1;
    private MeshData? _shape;
    private Vector3 _shapeScale;
    private int _shapeVersion = -1;

    [SceneData] public MeshPrimitive Mesh { get => _mesh; set => Change(ref _mesh, value); }

    /// <summary>Name of a material in content/materials.</summary>
    [SceneData, AssetName(typeof(MaterialDef))] public string Material { get; set; } = "default";

    /// <summary>Multiplies the material's colour; lets one material serve several props.</summary>
    [SceneData] public Vector3 Tint { get; set; } = Vector3.One;

    /// <summary>Light the surface gives off by itself (lamp shades, screens), 0 to 1.</summary>
    [SceneData] public float Emission { get; set; }

    /// <summary>The shape is drawn centred here, in the object's own space, before the object's scale.</summary>
    [SceneData] public Vector3 Offset { get => _offset; set => Change(ref _offset, value); }

    /// <summary>
    /// The shape's own size before the object's scale (1 m cube by default). A lathe's profile and an extrusion's
    /// outline are written in metres and multiplied by it; an extrusion is size.z deep.
    /// </summary>
    [SceneData] public Vector3 Size { get => _size; set => Change(ref _size, value); }

    /// <summary>A lathe's profile: [radius, height] points in metres, walked with the outside on the right.</summary>
    [SceneData] public IReadOnlyList<Vector2> Profile { get => _profile; set => Change(ref _profile, Copy(value)); }

    /// <summary>An extrusion's outline in the x-y plane, in metres; either direction round.</summary>
    [SceneData] public IReadOnlyList<Vector2> Outline { get => _outline; set => Change(ref _outline, Copy(value)); }

    /// <summary>Outlines cut out of an extrusion (a frame's opening), each inside the outline.</summary>
    [SceneData]
    public IReadOnlyList<IReadOnlyList<Vector2>> Holes
    {
        get => _holes;
        set => Change(ref _holes, value == null ? Array.Empty<IReadOnlyList<Vector2>>() : value.Select(Copy).ToArray());
    }

    /// <summary>How far (metres) a bevelled box's or an extrusion's edges are cut back.</summary>
    [SceneData] public float Bevel { get => _bevel; set => Change(ref _bevel, value); }

    /// <summary>How many sides a lathe has round its axis.</summary>
    [SceneData] public int Segments { get => _segments; set => Change(ref _segments, value); }

    /// <summary>The kit's values for a Lathe, Extrude or BevelBox (null for the other kinds), compared by value.</summary>
    public KitShape? Kit
    {
        get
        {
            if (!ShapeMeshes.UsesKit(_mesh)) return null;
            if (_kit == null || _kitVersion != _version)
            {
                _kit = new KitShape(_profile, _outline, _holes, _bevel, _segments);
                _kitVersion = _version;
            }
            return _kit;
        }
    }

    /// <summary>The shape at a scale (see <see cref="ShapeMeshes.Build(MeshPrimitive, Vector3, Vector3, Vector3, KitShape?)"/>), kept while neither changes.</summary>
    public MeshData ShapeAt(Vector3 scale)
    {
        if (_shape == null || _shapeVersion != _version || _shapeScale != scale)
        {
            _shape = ShapeMeshes.Build(_mesh, _size, _offset, scale, Kit);
            _shapeScale = scale;
            _shapeVersion = _version;
        }
        return _shape;
    }

    (string Member, string Message)? ICheckedSceneData.CheckSceneData() => ShapeMeshes.Problem(this);

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    private static IReadOnlyList<Vector2> Copy(IReadOnlyList<Vector2>? points) => points == null ? Array.Empty<Vector2>() : points.ToArray();
}
