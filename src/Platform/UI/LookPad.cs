// The look pad: drag deltas inside its rect give the look axis, scaled by the look sensitivity.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

public sealed class LookPad : TouchControl
{
    public LookPad() => Axis = "Touchpad";

    /// <summary>Axis units per reference pixel of drag, before the player's sensitivity setting.</summary>
    [SceneData] public float UnitsPerPixel { get; set; } = 0.015f;

    private Vector2 _last;

    /// <summary>The value written this frame.</summary>
    public Vector2 Value { get; private set; }

    protected override void OnCaptured() => _last = Position;

    protected override void Drive(InputSystem input, RectangleF rect)
    {
        var delta = Position - _last;
        _last = Position;
        // Screen y grows downwards; a drag up looks up, unless the player inverts it.
        var v = new Vector2(delta.X, -delta.Y) * UnitsPerPixel * input.LookSensitivity;
        if (input.InvertLook) v.Y = -v.Y;
        Value = v;
        input.AddAxis(Axis, v);
    }

    protected override void OnReleased() => Value = Vector2.Zero;
}
