// The on-screen joystick: a drag inside its rect gives an axis in [-1, 1]², up positive.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

public sealed class Joystick : TouchControl
{
    public Joystick() => Axis = "Joystick";

    /// <summary>Reference pixels from the centre that give a full deflection; 0 takes half the rect's smaller side.</summary>
    [SceneData] public float Radius { get; set; }

    /// <summary>Deflections smaller than this fraction of the radius read as 0.</summary>
    [SceneData] public float DeadZone { get; set; } = 0.05f;

    /// <summary>The knob's widget, moved to follow the touch (optional).</summary>
    [SceneData] public UiRect? Knob { get; set; }

    /// <summary>The deflection written this frame; (0, 0) when not held.</summary>
    public Vector2 Value { get; private set; }

    protected override void Drive(InputSystem input, RectangleF rect)
    {
        var centre = UiLayout.Centre(rect);
        float radius = Radius > 0 ? Radius : MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2);
        var d = (Position - centre) / radius;
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        if (d.Length() < DeadZone) d = Vector2.Zero;
        if (Knob != null) Knob.Offset = d * radius;
        // Screen y grows downwards; a drag up means forward.
        Value = new Vector2(d.X, -d.Y);
        input.SetAxis(Axis, Value);
    }

    protected override void OnReleased()
    {
        Value = Vector2.Zero;
        if (Knob != null) Knob.Offset = Vector2.Zero;
    }
}
