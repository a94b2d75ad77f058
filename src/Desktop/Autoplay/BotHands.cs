// The bot's hands: every act is a driver line of player commands, run at once and kept as the replayable record.
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>
/// Runs lines through the automation driver one at a time, so what the bot does is exactly what a script of its
/// record does again: axes held, frames run, buttons tapped, the ad stand-ins' events. A line the driver refuses (a
/// tap that reaches another button) or an error line the game writes is noted as a problem of the run.
/// </summary>
internal sealed class BotHands
{
    private readonly ScriptDriver _driver;
    private readonly DriverWatch _watch;
    private readonly List<string> _record = new();
    private readonly string[] _one = new string[1];
    private readonly Dictionary<string, Vector2> _held = new();

    public BotHands(ScriptDriver driver, DriverWatch watch)
    {
        _driver = driver;
        _watch = watch;
    }

    public World World => _driver.World;

    /// <summary>Every line run so far, with the bot's comments: a driver script that plays the same run again.</summary>
    public IReadOnlyList<string> Record => _record;

    /// <summary>Frames run by this bot's lines.</summary>
    public long Frames { get; private set; }

    /// <summary>The game ended (the title's Quit); nothing more can be done.</summary>
    public bool Quit => App.QuitRequested;

    /// <summary>How many of the game's log lines so far contain the text.</summary>
    public int LogCount(string text) => _watch.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The first error line the game wrote since the run began, or null.</summary>
    public string? Problem => _watch.Error ?? (_driver.ExitCode == ScriptDriver.ExitScriptError ? "a line of the bot's was refused as a script error (see above)" : null);

    /// <summary>The last line was refused by the driver (a tap that reached something else: what it aimed at had moved).</summary>
    public bool LastRefused { get; private set; }

    /// <summary>A windowed run saves a screenshot here after each action (the line is in the record too).</summary>
    public string? ShotsFolder { get; init; }

    private int _shots;

    /// <summary>A screenshot of the window into <see cref="ShotsFolder"/>, named by its number and what was just done.</summary>
    public void Shot(string what)
    {
        if (ShotsFolder == null) return;
        Directory.CreateDirectory(ShotsFolder);
        var name = new string(what.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray());
        if (name.Length > 40) name = name[..40];
        Line("screenshot " + Word(Path.Combine(ShotsFolder, $"{++_shots:000}-{name}.png")));
    }

    /// <summary>Called after every line (the bot's eyes: what came into view while it ran).</summary>
    public Action? AfterLine { get; set; }

    /// <summary>A comment in the record; each line of a text of several (the stuck report) is a comment of its own.</summary>
    public void Comment(string text)
    {
        foreach (var line in text.Split('\n')) _record.Add("# " + line.TrimEnd('\r'));
    }

    /// <summary>Runs one driver line and records it.</summary>
    public void Line(string line)
    {
        if (Quit) return;
        _record.Add(line);
        _one[0] = line;
        long before = World.Time.FrameCount;
        int refused = _watch.Refusals;
        _driver.Run(_one);
        LastRefused = _watch.Refusals != refused;
        Frames += World.Time.FrameCount - before;
        AfterLine?.Invoke();
    }

    public void Run(int frames)
    {
        if (frames > 0) Line("frames " + frames.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Holds an axis (nothing is written when it already holds that value); the value is kept inside the unit circle, as a stick's.</summary>
    public void Axis(string name, Vector2 value)
    {
        float length = value.Length();
        if (length > 0.998f) value *= 0.998f / length;
        value = new Vector2(Round(value.X), Round(value.Y));
        if (_held.TryGetValue(name, out var held) ? held == value : value == Vector2.Zero) return;
        _held[name] = value;
        Line($"axis {name} {Number(value.X)} {Number(value.Y)}");
    }

    /// <summary>Lets go of both sticks, written out whatever was held before (a script played first may have left one held).</summary>
    public void LetGo()
    {
        _held.Clear();
        foreach (var name in InputNames.Axes)
        {
            _held[name] = Vector2.Zero;
            Line($"axis {name} 0 0");
        }
    }

    /// <summary>Lets go of both sticks.</summary>
    public void Release()
    {
        Axis(InputNames.Joystick, Vector2.Zero);
        Axis(InputNames.Touchpad, Vector2.Zero);
    }

    /// <summary>Whether a tap at the button's centre would press it now: shown, interactable, on top.</summary>
    public bool CanTap(Button? button)
    {
        if (button == null || !button.IsLive || !button.Interactable) return false;
        if (World.Ads.Showing != null || World.Ui.InputBlocked) return false;
        if (World.Ui.ScreenRectOf(button.GameObject) is not { } rect) return false;
        return World.Ui.ButtonAt(UiLayout.Centre(rect)) == button;
    }

    /// <summary>Taps a button a finger can press now (two frames); false, and nothing done, when it cannot be pressed.</summary>
    public bool Tap(Button? button)
    {
        if (!CanTap(button)) return false;
        Line("tap " + Word(ObjectPaths.PathOf(button!.GameObject)));
        bool clicked = !LastRefused;
        // A click's scene load applies at the next frame's load point: the next look must see the new scene.
        for (int i = 0; i < 3 && World.HasPendingLoad && !Quit; i++) Run(1);
        return clicked;
    }

    /// <summary>
    /// A finger's press and release where a shown button is, pressing whatever is there by then (a second press of a
    /// double press may land on nothing: the button went with the first). False when the button is not shown.
    /// </summary>
    public bool Press(Button? button)
    {
        if (button == null || !button.IsLive || World.Ui.ScreenRectOf(button.GameObject) is not { } rect) return false;
        var at = UiLayout.Centre(rect);
        Comment("press " + ObjectPaths.PathOf(button.GameObject));
        Line($"touch {Number(at.X)} {Number(at.Y)} began");
        Line($"touch {Number(at.X)} {Number(at.Y)} ended");
        for (int i = 0; i < 3 && World.HasPendingLoad && !Quit; i++) Run(1);
        return true;
    }

    public void Ad(string what) => Line("ad " + what);

    /// <summary>A word of a driver line: quoted when it holds spaces or quotes.</summary>
    public static string Word(string text) =>
        text.Length > 0 && !text.Any(c => char.IsWhiteSpace(c) || c is '"' or '#')
            ? text
            : "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    public static string Number(float v) => (v == 0f ? 0f : v).ToString("0.###", CultureInfo.InvariantCulture);

    private static float Round(float v) => MathF.Round(v, 3);
}

/// <summary>The driver's output: every line kept (the run's log); the game's error lines and the driver's refusals counted.</summary>
internal sealed class DriverWatch : TextWriter
{
    private readonly TextWriter? _echo;
    private readonly List<string> _lines = new();

    /// <param name="echo">Where the game's error lines and the driver's failures are shown as they happen.</param>
    public DriverWatch(TextWriter? echo) => _echo = echo;

    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The first error line the game wrote (a behaviour that threw among them).</summary>
    public string? Error { get; private set; }

    /// <summary>How many lines the driver refused or failed.</summary>
    public int Refusals { get; private set; }

    public override void WriteLine(string? value)
    {
        if (value == null) return;
        _lines.Add(value);
        if (value.StartsWith("FAIL ", StringComparison.Ordinal))
        {
            // A failed line is the driver's verdict on the bot's hands; the game's own errors fail the run.
            Refusals++;
            if (value.Contains("error line", StringComparison.Ordinal) || value.Contains("threw", StringComparison.Ordinal)) Error ??= value;
        }
        else if (value.StartsWith("error: ", StringComparison.Ordinal)) Error ??= value;
        else return;
        _echo?.WriteLine(value);
    }

    public override void Write(char value)
    {
    }
}
