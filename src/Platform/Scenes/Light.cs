// A lamp in the scene: a point or spot light the renderer shades with; spot lights shine along the object's forward.
using System.Numerics;

namespace Nighthouse.Platform.Scenes;

public enum LightKind
{
    Point,
    Spot,

    /// <summary>
    /// A bulb hanging under a shade open below: its full light beneath the shade's rim and out to the walls about it,
    /// the ceiling over it only what passes through and over the shade.
    /// </summary>
    Hanging,
}

public sealed class Light : Component
{
    [SceneData] public LightKind Kind { get; set; } = LightKind.Point;

    /// <summary>Linear colour, 0 to 1 a channel (a warm bulb by default).</summary>
    [SceneData] public Vector3 Color { get; set; } = new(1f, 0.78f, 0.5f);

    [SceneData] public float Intensity { get; set; } = 1f;

    /// <summary>Metres; the light falls to nothing at this distance.</summary>
    [SceneData] public float Range { get; set; } = 6f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    [SceneData] public float SpotAngle { get; set; } = 50f;

    /// <summary>
    /// A room's own lamp: the ambient of the room about it (a RoomLight's box) follows whether it burns. Effect lights
    /// (a coloured bulb, a hint's glow, a torch in a bracket) leave it off and light only what they reach.
    /// </summary>
    [SceneData] public bool LightsRoom { get; set; }

    /// <summary>0 is steady; towards 1 the light stutters like a failing bulb (driven by the world's time, so runs repeat).</summary>
    [SceneData] public float Flicker { get; set; }
}
