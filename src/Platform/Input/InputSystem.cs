// The per-frame input snapshot: touches, named axes and keys. Hosts fill it; behaviours read it.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch (or the mouse) at a point of the 1280×720 reference canvas, y down.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

public sealed class InputSystem
{
    private readonly World _world;
    private readonly Dictionary<string, Vector2> _axes = new();
    private readonly Dictionary<string, Vector2> _heldAxes = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _queuedTouches = new();
    private readonly HashSet<string> _keysDown = new();
    private readonly HashSet<string> _queuedKeys = new();

    internal InputSystem(World world) => _world = world;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>An axis pair such as "Joystick" or "Touchpad"; (0, 0) when nothing drives it.</summary>
    public Vector2 GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : Vector2.Zero;

    /// <summary>Keys pressed this frame, by name ("E", "Tab", "Escape", ...).</summary>
    public bool WasKeyPressed(string key) => _keysDown.Contains(key);

    public IReadOnlyCollection<string> KeysPressed => _keysDown;

    // ---- written by hosts, the driver and the touch-control kit ---------------------------

    /// <summary>Holds an axis at a value until set again (the driver's axis command, the desktop's keys).</summary>
    public void HoldAxis(string name, Vector2 value) => _heldAxes[name] = value;

    /// <summary>Sets an axis for the current frame only (the on-screen joystick and look pad write here).</summary>
    public void SetAxis(string name, Vector2 value) => _axes[name] = value;

    public void QueueTouch(Touch touch) => _queuedTouches.Add(touch);

    public void QueueKey(string key) => _queuedKeys.Add(key);

    internal void BeginFrame()
    {
        _touches.Clear();
        _touches.AddRange(_queuedTouches);
        _queuedTouches.Clear();
        _keysDown.Clear();
        foreach (var k in _queuedKeys) _keysDown.Add(k);
        _queuedKeys.Clear();
        _axes.Clear();
        foreach (var (k, v) in _heldAxes) _axes[k] = v;
        _ = _world;
    }

    internal void EndFrame() { }
}
