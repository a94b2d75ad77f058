// The player as the driver's set-up commands see it: body, view, look pitch and the interaction ray.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting;

/// <summary>Implemented by the game's first-person controller; the driver takes the first component that does.</summary>
public interface IPlayerRig
{
    /// <summary>The object that carries the yaw and the position.</summary>
    Transform Body { get; }

    /// <summary>The camera's object; its local pitch is -<see cref="Pitch"/>.</summary>
    Transform View { get; }

    /// <summary>Accumulated look pitch in degrees (positive looks up).</summary>
    float Pitch { get; set; }

    float MinPitch { get; }
    float MaxPitch { get; }

    /// <summary>The interaction ray starts here and points along this transform's forward.</summary>
    Transform RayOrigin { get; }

    float RayLength { get; }

    /// <summary>The layers the interaction ray sees; by default the item, mechanism and blocking layers.</summary>
    int RayMask => Layers.Mask("KeyObject", "Jiguan", "Block");
}
