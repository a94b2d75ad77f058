// What the renderer draws for an object: a primitive shape, scaled by the transform, in a material.
using System.Numerics;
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
}

public sealed class MeshRenderer : Component
{
    [SceneData] public MeshPrimitive Mesh { get; set; } = MeshPrimitive.Box;

    /// <summary>Name of a material in content/materials.</summary>
    [SceneData, AssetName(typeof(MaterialDef))] public string Material { get; set; } = "default";

    /// <summary>Multiplies the material's colour; lets one material serve several props.</summary>
    [SceneData] public Vector3 Tint { get; set; } = Vector3.One;

    /// <summary>Light the surface gives off by itself (lamp shades, screens), 0 to 1.</summary>
    [SceneData] public float Emission { get; set; }

    /// <summary>The shape is drawn centred here, in the object's own space, before the object's scale.</summary>
    [SceneData] public Vector3 Offset { get; set; }

    /// <summary>The shape's own size before the object's scale (1 m cube by default).</summary>
    [SceneData] public Vector3 Size { get; set; } = Vector3.One;
}
