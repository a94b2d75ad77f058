// The names the game's key bindings use for the desktop's keys.
using Raylib_cs;

namespace Nighthouse.Desktop.Input;

public static class KeyNames
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>A key that acts through the game's buttons: E, Tab, Escape, H and the keypad's digits, Backspace and Enter.</summary>
    public static string? Game(KeyboardKey key) => key switch
    {
        KeyboardKey.E => "E",
        KeyboardKey.Tab => "Tab",
        KeyboardKey.Escape => "Escape",
        KeyboardKey.H => "H",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.Enter or KeyboardKey.KpEnter => "Enter",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Digits[key - KeyboardKey.Zero],
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Digits[key - KeyboardKey.Kp0],
        _ => null,
    };

    /// <summary>A key the window handles itself: F3 (debug view), F11 (full screen), F12 (screenshot).</summary>
    public static string? Window(KeyboardKey key) => key switch
    {
        KeyboardKey.F3 => "F3",
        KeyboardKey.F11 => "F11",
        KeyboardKey.F12 => "F12",
        _ => null,
    };

    /// <summary>
    /// Any other key by its own name ("Space", "W"): no button is bound to it, but it still counts as a press
    /// (the controls card goes away on any key).
    /// </summary>
    public static string Other(KeyboardKey key) => key.ToString();

    internal static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// <summary>A gamepad button: A, Y and Start stand for E, Tab and Escape; the others go by their own name.</summary>
    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => "E",
        GamepadButton.RightFaceUp => "Tab",
        GamepadButton.MiddleRight => "Escape",
        _ => "Pad" + button,
    };
}
