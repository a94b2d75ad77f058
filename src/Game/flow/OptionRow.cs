// One row of an options panel: shows a setting's value, and its buttons step it; a change applies at once and is saved.
using System.Globalization;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

/// <summary>
/// The row's buttons call <see cref="Next"/> and <see cref="Previous"/> (a switch flips either way). The value
/// goes into the process's settings, which the window, the renderer and the input read every frame, and the
/// volumes into the world's mixer; then the user's settings file is written, so the next start keeps it.
/// </summary>
public class OptionRow : Behaviour
{
    public OptionSetting setting;

    /// <summary>The label that shows the value (numbers and language names read the same in every language).</summary>
    [Required] public Label? value;

    /// <summary>For a switch: the picture that shows it on or off, with the two sprites.</summary>
    public Image? check;
    public Sprite? checkOn;
    public Sprite? checkOff;

    /// <summary>For the language row: a label holding the localised word for "the system's language".</summary>
    public Label? systemWord;

    internal static readonly float[] Sensitivities = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f];
    internal static readonly float[] Scales = [0.25f, 0.5f, 0.75f, 1f];

    // The language row's choices: the system's first, then each language by the name the settings file uses.
    internal static readonly string[] Languages =
        [Settings.SystemLanguageName, "English", "Japanese", "Chinese", "ChineseSimplified", "ChineseTraditional", "Korean"];

    private string? _shown;
    private bool _shownOn;

    protected override void OnStart() => Refresh();

    // Full screen also follows F11, and another row may change the language: the value is checked every frame.
    protected override void OnFrame() => Refresh();

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    private void Step(int direction)
    {
        var s = Settings.Current;
        switch (setting)
        {
            case OptionSetting.LookSensitivity: s.LookSensitivity = Pick(Sensitivities, s.LookSensitivity, direction); break;
            case OptionSetting.InvertLook: s.InvertLook = !s.InvertLook; break;
            case OptionSetting.Brightness: s.Brightness = Stepped(s.Brightness, 0.1f, direction, 0.5f, 2f); break;
            case OptionSetting.MasterVolume: s.AudioVolume = Stepped(s.AudioVolume, 0.1f, direction, 0f, 1f); break;
            case OptionSetting.MusicVolume: s.MusicVolume = Stepped(s.MusicVolume, 0.1f, direction, 0f, 1f); break;
            case OptionSetting.FullScreen: s.FullScreen = !s.FullScreen; break;
            case OptionSetting.RenderScale: s.RenderScale = Pick(Scales, s.RenderScale, direction); break;
            case OptionSetting.Language: ChooseLanguage(s, direction); break;
        }
        World.Audio.MasterVolume = s.AudioVolume;
        World.Audio.MusicVolume = s.MusicVolume;
        s.SaveUser();
        Refresh();
    }

    /// <summary>The next entry of a list from the value nearest to the current one, stopping at the ends.</summary>
    internal static float Pick(float[] values, float current, int direction)
    {
        int nearest = 0;
        for (int i = 1; i < values.Length; i++)
            if (MathF.Abs(values[i] - current) < MathF.Abs(values[nearest] - current)) nearest = i;
        return values[Math.Clamp(nearest + direction, 0, values.Length - 1)];
    }

    /// <summary>A step on a grid (so 0.3 + 0.1 is exactly 0.4 on the screen and in the file), kept in range.</summary>
    internal static float Stepped(float current, float step, int direction, float min, float max)
    {
        float snapped = MathF.Round(current / step) * step;
        return MathF.Round(Math.Clamp(snapped + direction * step, min, max) * 1000f) / 1000f;
    }

    private void ChooseLanguage(Settings s, int direction)
    {
        int at = Array.FindIndex(Languages, l => string.Equals(l, s.Language, StringComparison.OrdinalIgnoreCase));
        if (at < 0) at = 0;
        s.Language = Languages[(at + direction + Languages.Length) % Languages.Length];
        ApplyLanguage(World, s.Language);
    }

    /// <summary>Sets the interface language and writes every localised label again, shown or hidden.</summary>
    public static void ApplyLanguage(World world, string name)
    {
        SystemLanguages.Apply(name == Settings.SystemLanguageName ? null : name);
        foreach (var text in world.AllComponents<LocalizeUITextArea>().ToList()) text.Apply();
        foreach (var bag in world.AllComponents<BagUI>().ToList()) bag.RefreshNames();
    }

    private void Refresh()
    {
        var text = Describe();
        bool on = IsSwitch && Current();
        if (text == _shown && on == _shownOn) return;
        _shown = text;
        _shownOn = on;
        if (value != null) value.Text = text;
        if (check != null && IsSwitch) check.Sprite = on ? checkOn : checkOff;
    }

    private bool IsSwitch => setting is OptionSetting.InvertLook or OptionSetting.FullScreen;

    private bool Current() => setting == OptionSetting.InvertLook ? Settings.Current.InvertLook : Settings.Current.FullScreen;

    private string Describe()
    {
        var s = Settings.Current;
        return setting switch
        {
            OptionSetting.LookSensitivity => s.LookSensitivity.ToString("0.00", CultureInfo.InvariantCulture),
            OptionSetting.InvertLook => Switch(s.InvertLook),
            OptionSetting.Brightness => Percent(s.Brightness),
            OptionSetting.MasterVolume => Percent(s.AudioVolume),
            OptionSetting.MusicVolume => Percent(s.MusicVolume),
            OptionSetting.FullScreen => Switch(s.FullScreen),
            OptionSetting.RenderScale => Percent(s.RenderScale),
            OptionSetting.Language => LanguageText(s.Language),
            _ => "",
        };
    }

    // A switch shows its state as a picture; the text is for a row drawn without one.
    private string Switch(bool on) => check != null ? "" : on ? "on" : "off";

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private string LanguageText(string chosen)
    {
        if (!string.Equals(chosen, Settings.SystemLanguageName, StringComparison.OrdinalIgnoreCase)) return OwnName(chosen);
        var word = systemWord?.Text;
        var system = OwnName(SystemLanguages.DetectFromProcess().ToString());
        return string.IsNullOrEmpty(word) ? system : $"{word} ({system})";
    }

    /// <summary>A language's name in itself, so a player who cannot read the current one still finds their own.</summary>
    internal static string OwnName(string language) => language.ToLowerInvariant() switch
    {
        "english" => "English",
        "japanese" => "日本語",
        "chinese" => "中文",
        "chinesesimplified" => "简体中文",
        "chinesetraditional" => "繁體中文",
        "korean" => "한국어",
        _ => "English",
    };
}
