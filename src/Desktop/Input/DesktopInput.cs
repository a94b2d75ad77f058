// Maps the desktop's devices onto the game's input snapshot: mouse as a touch, keys, mouse look, gamepad.
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Input;

/// <summary>
/// The host calls <see cref="Update"/> once a frame before <c>World.RunFrame</c>. The mouse is touch 0
/// (the on-screen joystick, look pad and buttons work with it, as with a finger); WASD/arrows and the left
/// stick hold the "Joystick" axis; with the cursor captured (right mouse button or C) mouse movement, and
/// always the right stick, drive "Touchpad"; E, Tab and Escape (gamepad A, Y, Start) are queued as keys,
/// which act only through the buttons bound to them.
/// </summary>
public sealed class DesktopInput : IDesktopInput, IDisposable
{
    /// <summary>"Touchpad" units per window pixel of captured mouse movement, before the sensitivity.</summary>
    public const float MouseLookPerPixel = 0.01f;

    /// <summary>"Touchpad" units per frame at full right-stick deflection, before the sensitivity.</summary>
    public const float StickLookPerFrame = 0.25f;

    private readonly DeviceFrame _frame = new();
    private bool _tapToEnd;
    private bool _leftWasDown;
    // The left button as the last frame had it: a press held from before the capture is not a click while looking.
    private bool _leftDownBefore;
    private Vector2 _lastTouch;
    private Vector2 _heldMove;
    private bool _dropDelta;

    // The player's choice to look with the mouse; the capture follows it while no panel needs the cursor.
    private bool _lookWanted;
    // An Escape pressed while looking frees the cursor for good unless what it pressed opened a panel (the pause).
    private bool _escapePending;
    private Scene? _scene;

    /// <summary>Look sensitivity and invert-look: the player's settings unless set here, read every frame so the options apply at once.</summary>
    public float Sensitivity
    {
        get => _sensitivity ?? Settings.Current.LookSensitivity;
        set => _sensitivity = value;
    }

    public bool InvertLook
    {
        get => _invertLook ?? Settings.Current.InvertLook;
        set => _invertLook = value;
    }

    private float? _sensitivity;
    private bool? _invertLook;
    private InputLatch? _latch;

    /// <summary>What the devices did between frames; the frame pacer samples it after each poll of events.</summary>
    public InputLatch Latch => _latch ??= new InputLatch();

    /// <summary>Whether the mouse is captured for looking now (the player asked for it and no panel needs the cursor).</summary>
    public bool MouseCaptured { get; private set; }

    /// <summary>
    /// When set, the next frames read this instead of raylib's devices (a windowed test stands in for
    /// the mouse this way; everything after the device read is the real path).
    /// </summary>
    public DeviceFrame? Scripted { get; set; }

    public void Fill(World world, float unscaledDelta) => Update(world);

    /// <summary>Reads raylib's devices and fills the world's input for the coming frame.</summary>
    public void Update(World world)
    {
        var frame = Scripted ?? _frame;
        if (Scripted == null) RaylibDevices.Read(_frame, Latch);
        bool wasCaptured = MouseCaptured;
        Apply(world, frame);
        if (MouseCaptured != wasCaptured)
        {
            if (MouseCaptured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    /// <summary>Maps one device frame (the part a test can drive without a real mouse).</summary>
    public void Apply(World world, DeviceFrame f)
    {
        var input = world.Input;
        input.LookSensitivity = Sensitivity;
        input.InvertLook = InvertLook;

        UpdateCapture(world, f);

        bool leftDown = f.LeftDown && !MouseCaptured;
        var at = world.Ui.ScreenToCanvas(f.Mouse);
        // A tap too quick for a frame to see it held: it begins now and ends in the next frame, as a driver's tap does.
        if (_tapToEnd)
        {
            input.QueueTouch(new Touch(0, _lastTouch, TouchPhase.Ended));
            _tapToEnd = false;
            _leftWasDown = false;
        }
        if (f.LeftTap && !leftDown && !_leftWasDown && !MouseCaptured)
        {
            input.QueueTouch(new Touch(0, at, TouchPhase.Began));
            _tapToEnd = true;
            _lastTouch = at;
        }
        else if (leftDown && !_leftWasDown) input.QueueTouch(new Touch(0, at, TouchPhase.Began));
        else if (leftDown) input.QueueTouch(new Touch(0, at, at == _lastTouch ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (_leftWasDown) input.QueueTouch(new Touch(0, MouseCaptured ? _lastTouch : at, TouchPhase.Ended));
        if (!_tapToEnd)
        {
            _leftWasDown = leftDown;
            _lastTouch = at;
        }

        // Looking with the mouse, the cursor is hidden and the left button presses what the crosshair rests on,
        // as E does (the pick-up or action button, whichever shows); the top bar's buttons have their keys.
        bool lookingPress = MouseCaptured && (f.LeftTap || (f.LeftDown && !_leftDownBefore));
        _leftDownBefore = f.LeftDown;
        if (lookingPress && !f.Keys.Contains("E")) input.QueueKey("E");

        var look = f.PadLook * StickLookPerFrame;
        if (MouseCaptured)
        {
            if (_dropDelta) _dropDelta = false;
            else look += new Vector2(f.MouseDelta.X, -f.MouseDelta.Y) * MouseLookPerPixel;
        }
        look *= Sensitivity;
        if (InvertLook) look.Y = -look.Y;
        if (look != Vector2.Zero) input.QueueAxis("Touchpad", look);

        // Held only when it changes, so the driver's axis command and the on-screen joystick are not overwritten.
        var move = Vector2.Clamp(f.KeyMove + f.PadMove, -Vector2.One, Vector2.One);
        if (move != _heldMove)
        {
            input.HoldAxis("Joystick", move);
            _heldMove = move;
        }

        foreach (var key in f.Keys) input.QueueKey(key);
    }

    /// <summary>
    /// A panel worked with the pointer (the bag, the keypad, the pause, a menu, the options, the controls card, the
    /// curtain) or an ad frees the cursor while it shows, and the capture comes back when it closes if the player
    /// had it. Panels are read as the last frame left them, so the cursor is free from the frame after one opens.
    /// The toggle is not heard while the cursor is needed; a new scene starts with the cursor free.
    /// </summary>
    private void UpdateCapture(World world, DeviceFrame f)
    {
        if (!ReferenceEquals(world.ActiveScene, _scene))
        {
            _scene = world.ActiveScene;
            _lookWanted = _escapePending = false;
        }
        bool needed = world.Input.Blocked || world.Ui.CursorPanelShown;
        // Escape is the desktop's way out of the captured mouse: where it opened nothing, it frees the cursor.
        if (_escapePending && !needed) _lookWanted = false;
        _escapePending = MouseCaptured && f.Keys.Contains("Escape");
        if (f.ToggleCapture && !needed) _lookWanted = !_lookWanted;
        bool capture = _lookWanted && !needed;
        if (capture == MouseCaptured) return;
        MouseCaptured = capture;
        // The first delta after capturing is the whole jump of the cursor to the window's centre.
        _dropDelta = capture;
    }

    /// <summary>Frees the cursor if this input captured it (the window outlives the host), and closes the latch's connection.</summary>
    public void Dispose()
    {
        if (MouseCaptured && Raylib.IsWindowReady()) Raylib.EnableCursor();
        MouseCaptured = _lookWanted = false;
        _latch?.Dispose();
    }
}
