// Reads the desktop's mouse, keyboard and first gamepad from raylib into a device frame.
using System.Numerics;
using Raylib_cs;

namespace Nighthouse.Desktop.Input;

public static class RaylibDevices
{
    /// <summary>The key that toggles the captured-mouse look, beside the right mouse button.</summary>
    public const KeyboardKey CaptureKey = KeyboardKey.C;

    private const float StickDeadZone = 0.15f;

    /// <summary>The held state now, plus what the latch gathered since the last frame (presses, movement).</summary>
    public static void Read(DeviceFrame f, InputLatch latch)
    {
        f.Clear();
        f.Mouse = Raylib.GetMousePosition();
        f.LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);

        float x = 0, y = 0;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) y -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) x -= 1;
        f.KeyMove = new Vector2(x, y);

        const int pad = 0;
        if (Raylib.IsGamepadAvailable(pad))
        {
            f.PadMove = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            f.PadLook = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        }
        // Presses, the capture toggle and the mouse movement come from every poll since the last frame.
        latch.Drain(f);
    }

    // Gamepad y grows downwards; the game's axes are up positive.
    private static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }
}
