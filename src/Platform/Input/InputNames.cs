// The names input comes under: the two axes and the desktop keys a front end reports.
namespace Nighthouse.Platform.Input;

public static class InputNames
{
    /// <summary>The walking axis: the on-screen joystick, WASD and the arrows, a gamepad's left stick.</summary>
    public const string Joystick = "Joystick";

    /// <summary>The looking axis: the look pad, captured mouse movement, a gamepad's right stick.</summary>
    public const string Touchpad = "Touchpad";

    public static readonly IReadOnlyList<string> Axes = [Joystick, Touchpad];

    /// <summary>The keys the desktop reports (a gamepad's buttons report E, Tab and Escape too).</summary>
    public static readonly IReadOnlyList<string> Keys = ["E", "Tab", "Escape", "H", "Enter", "Backspace", "0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The key's own spelling for a name given in any case; null for a key no front end reports.</summary>
    public static string? Key(string name) => Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    public static string? Axis(string name) => Axes.FirstOrDefault(a => string.Equals(a, name, StringComparison.Ordinal));
}
