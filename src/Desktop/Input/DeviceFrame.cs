// One frame of raw desktop device state: what the mouse, keys and gamepad did, before mapping.
using System.Numerics;

namespace Nighthouse.Desktop.Input;

/// <summary>Filled from raylib by <see cref="RaylibDevices"/>, or by a test; <see cref="DesktopInput"/> maps it.</summary>
public sealed class DeviceFrame
{
    /// <summary>The cursor in window pixels, y down.</summary>
    public Vector2 Mouse;
    public bool LeftDown;

    /// <summary>The left button went down and up again since the last frame, too quickly for any frame to see it held.</summary>
    public bool LeftTap;

    /// <summary>Cursor movement in window pixels since the last frame.</summary>
    public Vector2 MouseDelta;

    /// <summary>The right mouse button or the capture key was pressed this frame.</summary>
    public bool ToggleCapture;

    /// <summary>WASD and the arrow keys as a move in [-1, 1]², up positive.</summary>
    public Vector2 KeyMove;

    /// <summary>Gamepad sticks in [-1, 1]², up positive (dead zone applied).</summary>
    public Vector2 PadMove;
    public Vector2 PadLook;

    /// <summary>Key names pressed this frame: "E", "Tab", "Escape" (gamepad buttons map onto the same names).</summary>
    public readonly List<string> Keys = new();

    public void Clear()
    {
        Mouse = MouseDelta = KeyMove = PadMove = PadLook = Vector2.Zero;
        LeftDown = LeftTap = ToggleCapture = false;
        Keys.Clear();
    }
}
