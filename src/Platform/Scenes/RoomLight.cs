// A room's own ambient light: the light that has bounced round it from its lamps (or the lack of it), over a box.
using System.Numerics;

namespace Nighthouse.Platform.Scenes;

/// <summary>
/// The ambient light inside a box about the object (axis-aligned, metres): a lamp-lit room's far wall shows its
/// shape in it, an unlit room's stays near black. Where boxes overlap, the smallest holds; outside every box the
/// renderer's own ambient does.
/// </summary>
public sealed class RoomLight : Component
{
    [SceneData] public Vector3 Size { get; set; } = new(4f, 3f, 4f);

    /// <summary>
    /// Linear colour of the light that reaches everything in the room while its lamps burn (the lights inside the box
    /// that light their room, lit or not when the scene loads), 0 to 1 a channel; a room without lamps has it throughout.
    /// </summary>
    [SceneData] public Vector3 Ambient { get; set; } = new(0.05f, 0.048f, 0.055f);

    /// <summary>The room's ambient while none of its lamps burns; between the two by the share of their intensity that does.</summary>
    [SceneData] public Vector3 Dark { get; set; } = new(0.012f, 0.011f, 0.014f);

    /// <summary>Whether the point lies inside the box.</summary>
    public bool Holds(Vector3 point)
    {
        var d = Vector3.Abs(point - Transform.Position);
        var half = Size * 0.5f;
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;
    }

    public float Volume => MathF.Abs(Size.X * Size.Y * Size.Z);
}
