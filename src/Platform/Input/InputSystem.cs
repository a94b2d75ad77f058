// The per-frame input snapshot: touches, named axes and keys. Hosts fill it; behaviours read it.
using System.Numerics;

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
    private readonly Dictionary<string, Vector2> _axes = new();
    private readonly Dictionary<string, Vector2> _heldAxes = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _overlayTouches = new();
    private readonly List<Touch> _queuedTouches = new();
    private readonly HashSet<string> _keysDown = new();
    private readonly HashSet<string> _queuedKeys = new();
    private readonly Dictionary<string, Vector2> _queuedAxes = new();
    private readonly List<(int Order, long Added, Action Hook)> _frameHooks = new();
    private long _hooksAdded;

    /// <summary>The order of the touch-control kit among the input phase's hooks.</summary>
    public const int TouchControlsOrder = 0;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>
    /// This frame's touches even while <see cref="Blocked"/>: only for the overlay that blocks the game
    /// (an ad's close and skip buttons), never for the game beneath it.
    /// </summary>
    public IReadOnlyList<Touch> OverlayTouches => _overlayTouches;

    /// <summary>An axis pair such as "Joystick" or "Touchpad"; (0, 0) when nothing drives it.</summary>
    public Vector2 GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : Vector2.Zero;

    /// <summary>Keys pressed this frame, by name ("E", "Tab", "Escape", ...).</summary>
    public bool WasKeyPressed(string key) => _keysDown.Contains(key);

    public IReadOnlyCollection<string> KeysPressed => _keysDown;

    /// <summary>
    /// While true (an ad overlay shows), the game sees no touches, no keys and idle axes; what hosts
    /// queue meanwhile is dropped. Held axes come back when it is cleared.
    /// </summary>
    public bool Blocked { get; set; }

    /// <summary>
    /// Set when an overlay that blocked the game goes (an ad closed, skipped or ended by itself): the next frame's
    /// new touches were made while it still showed, aimed at it (its close or skip button, which sit over the
    /// game's own buttons), so they reach nothing. Touches already held go on and end as usual.
    /// </summary>
    public void DropNextNewTouches() => _dropNewTouches = true;

    private bool _dropNewTouches;

    /// <summary>The player's look sensitivity (a setting): multiplies the look pad and mouse look.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>The player's invert-look setting: flips the vertical look.</summary>
    public bool InvertLook { get; set; }

    // ---- written by hosts, the driver and the touch-control kit ---------------------------

    /// <summary>Holds an axis at a value until set again (the driver's axis command, the desktop's keys).</summary>
    public void HoldAxis(string name, Vector2 value) => _heldAxes[name] = value;

    /// <summary>Sets an axis for the current frame only (the on-screen joystick and look pad write here).</summary>
    public void SetAxis(string name, Vector2 value) => _axes[name] = value;

    /// <summary>Adds to an axis for the current frame (several sources of look movement sum).</summary>
    public void AddAxis(string name, Vector2 value) => _axes[name] = GetAxis(name) + value;

    /// <summary>Adds to an axis for the next frame only, on top of its held value (the desktop's mouse look).</summary>
    public void QueueAxis(string name, Vector2 value) =>
        _queuedAxes[name] = (_queuedAxes.TryGetValue(name, out var v) ? v : Vector2.Zero) + value;

    public void QueueTouch(Touch touch) => _queuedTouches.Add(touch);

    /// <summary>
    /// Runs a step at the end of the input phase, before anything else in the frame; hooks run by order,
    /// then in the order they were added (the touch-control kit is <see cref="TouchControlsOrder"/>).
    /// </summary>
    public void AddFrameHook(int order, Action hook)
    {
        _frameHooks.Add((order, _hooksAdded++, hook));
        _frameHooks.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Added.CompareTo(b.Added));
    }

    public void QueueKey(string key) => _queuedKeys.Add(key);

    internal void BeginFrame()
    {
        _touches.Clear();
        _touches.AddRange(_queuedTouches);
        _overlayTouches.Clear();
        _overlayTouches.AddRange(_queuedTouches);
        _queuedTouches.Clear();
        _keysDown.Clear();
        foreach (var k in _queuedKeys) _keysDown.Add(k);
        _queuedKeys.Clear();
        _axes.Clear();
        foreach (var (k, v) in _heldAxes) _axes[k] = v;
        foreach (var (k, v) in _queuedAxes) AddAxis(k, v);
        _queuedAxes.Clear();
        if (Blocked)
        {
            _touches.Clear();
            _keysDown.Clear();
            _axes.Clear();
        }
        else if (_dropNewTouches)
        {
            _touches.RemoveAll(static t => t.Phase == TouchPhase.Began);
        }
        _dropNewTouches = false;
        // By index, not over a copy: no allocation per frame; hooks are added at set-up, not while they run.
        for (int i = 0; i < _frameHooks.Count; i++)
        {
            var hook = _frameHooks[i].Hook;
            try { hook(); }
            catch (Exception ex) { Application.Log.Error($"{ex.GetType().Name} in an input hook: {ex.Message}"); }
        }
    }
}
