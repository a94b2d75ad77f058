// The base of the on-screen touch controls: a widget that captures one touch that begins on it.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>
/// Captures the first touch that begins on its rect (when nothing above it stops the touch) and follows
/// it until it ends, wherever it moves; other touches stay free for other controls and buttons.
/// Runs in the input phase, before any behaviour reads the axes.
/// </summary>
public abstract class TouchControl : Component
{
    private int? _touchId;
    private bool _ended;

    /// <summary>The axis this control writes, e.g. "Joystick" or "Touchpad".</summary>
    [SceneData] public string Axis { get; set; } = "";

    public bool IsHeld => _touchId != null;

    /// <summary>Where the captured touch began and where it is now (reference pixels).</summary>
    public Vector2 StartPosition { get; private set; }
    public Vector2 Position { get; private set; }

    protected internal override void OnAttached() => World.Ui.Register(this);

    protected internal override void OnDetached() => World.Ui.Unregister(this);

    internal bool HeldBy(int id) => _touchId == id;

    internal void Capture(Touch touch)
    {
        _touchId = touch.Id;
        StartPosition = touch.Position;
        Position = touch.Position;
        OnCaptured();
    }

    internal void Follow(Touch touch)
    {
        Position = touch.Position;
        if (touch.Phase == TouchPhase.Ended) _ended = true;
    }

    internal void Release()
    {
        if (_touchId == null) return;
        _touchId = null;
        _ended = false;
        OnReleased();
    }

    internal void Apply(InputSystem input, RectangleF? rect)
    {
        if (_touchId != null && rect is { } r) Drive(input, r);
        if (_ended) Release();
    }

    protected virtual void OnCaptured() { }

    protected virtual void OnReleased() { }

    /// <summary>Writes the axis for this frame from the captured touch.</summary>
    protected abstract void Drive(InputSystem input, RectangleF rect);
}
