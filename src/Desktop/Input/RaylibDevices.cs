// Reads the desktop's mouse, keyboard and first gamepad from raylib into a device frame.
using System.Numerics;
using Raylib_cs;

namespace Nighthouse.Desktop.Input;

public static class RaylibDevices
{
    /// <summary>The key that toggles the captured-mouse look, beside the right mouse button.</summary>
    public const KeyboardKey CaptureKey = KeyboardKey.C;

    private const float StickDeadZone = 0.15f;

    private static readonly string[] DigitNames = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public static void Read(DeviceFrame f)
    {
        f.Clear();
        f.Mouse = Raylib.GetMousePosition();
        f.MouseDelta = Raylib.GetMouseDelta();
        f.LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.ToggleCapture = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsKeyPressed(CaptureKey);

        float x = 0, y = 0;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) y -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) x -= 1;
        f.KeyMove = new Vector2(x, y);

        if (Raylib.IsKeyPressed(KeyboardKey.E)) f.Keys.Add("E");
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) f.Keys.Add("Tab");
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) f.Keys.Add("Escape");
        // The keypad's keys: digits from the top row or the number pad, Backspace deletes, Enter confirms.
        for (int d = 0; d <= 9; d++)
            if (Raylib.IsKeyPressed(KeyboardKey.Zero + d) || Raylib.IsKeyPressed(KeyboardKey.Kp0 + d)) f.Keys.Add(DigitNames[d]);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace)) f.Keys.Add("Backspace");
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) f.Keys.Add("Enter");

        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return;
        f.PadMove = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        f.PadLook = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) f.Keys.Add("E");
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceUp)) f.Keys.Add("Tab");
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) f.Keys.Add("Escape");
    }

    // Gamepad y grows downwards; the game's axes are up positive.
    private static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }
}
