// The settings file's keys: each reads one JSON value, checks its range and says what is wrong with a bad one.
using System.Globalization;
using System.Text.Json;

namespace Nighthouse.Platform.Application;

/// <summary>
/// Turns one entry of a settings file into a checked property of Settings, and back into text for
/// warnings or a value for saving. A SettingKey only holds the delegates for one key; the table in
/// SettingKeys builds them, through shared factories for plain kinds and dedicated functions for
/// values with rules of their own. Settings.ApplyJson finds a key by name, applies the JSON value
/// and, if a problem comes back, logs it with the value still in force. Settings.SaveUser walks the
/// player's keys and writes each one.
/// </summary>
internal sealed class SettingKey(string name, Func<Settings, JsonElement, string?> apply, Func<Settings, string> show,
    bool player = false, Func<Settings, object>? write = null)
{
    public string Name { get; } = name;

    /// <summary>Set by the player in the game (or by the window itself), so saved to the user's file.</summary>
    public bool Player { get; } = player;

    /// <summary>The value as it is written to the file.</summary>
    public object Write(Settings s) => write!(s);

    /// <summary>Applies the value; returns what is wrong with it (and leaves the setting) when it is bad.</summary>
    public string? TryApply(Settings s, JsonElement value) => apply(s, value);

    /// <summary>
    /// ApplyJson calls this after a refused value, so it prints what stays in use: the default, or
    /// what an earlier file set.
    /// </summary>
    public string Show(Settings s) => show(s);
}

internal static class SettingKeys
{
    /// <summary>
    /// A key marked as player must also have a write function, because SaveUser calls Write on it.
    /// The order here is the order of the names in the unknown-key warning and of keys newly added
    /// to the user's file.
    /// </summary>
    private static readonly SettingKey[] All =
    [
        Text("adAppId", (s, v) => s.AdAppId = v, s => s.AdAppId),
        Text("interstitialUnitId", (s, v) => s.InterstitialUnitId = v, s => s.InterstitialUnitId),
        Text("bannerUnitId", (s, v) => s.BannerUnitId = v, s => s.BannerUnitId),
        Text("rewardedUnitId", (s, v) => s.RewardedUnitId = v, s => s.RewardedUnitId),
        new("storeUrl", ApplyStoreUrl, s => $"\"{s.StoreUrl}\""),
        new("seed", ApplySeed, s => s.Seed.ToString(CultureInfo.InvariantCulture)),
        Number("audioVolume", 0f, 1f, (s, v) => s.AudioVolume = v, s => s.AudioVolume, player: true),
        Number("musicVolume", 0f, 1f, (s, v) => s.MusicVolume = v, s => s.MusicVolume, player: true),
        Number("lookSensitivity", 0.05f, 10f, (s, v) => s.LookSensitivity = v, s => s.LookSensitivity, player: true),
        Flag("invertLook", (s, v) => s.InvertLook = v, s => s.InvertLook, player: true),
        Number("brightness", 0.2f, 3f, (s, v) => s.Brightness = v, s => s.Brightness, player: true),
        Number("renderScale", 0.25f, 1f, (s, v) => s.RenderScale = v, s => s.RenderScale, player: true),
        new("language", ApplyLanguage, s => $"\"{s.Language}\"", player: true, write: s => s.Language),
        Flag("fullScreen", (s, v) => s.FullScreen = v, s => s.FullScreen, player: true),
        Whole("windowWidth", 0, 16384, (s, v) => s.WindowWidth = v, s => s.WindowWidth, player: true),
        Whole("windowHeight", 0, 16384, (s, v) => s.WindowHeight = v, s => s.WindowHeight, player: true),
        Flag("vsync", (s, v) => s.Vsync = v, s => s.Vsync),
        new("frameCap", ApplyFrameCap, ShowFrameCap, write: s => s.FrameCap switch
        {
            Settings.FrameCapDisplay => "display",
            Settings.FrameCapNone => "uncapped",
            var n => n,
        }),
        Flag("showFps", (s, v) => s.ShowFps = v, s => s.ShowFps),
        Flag("controlsCardSeen", (s, v) => s.ControlsCardSeen = v, s => s.ControlsCardSeen, player: true),
        Number("adLoadDelaySeconds", 0f, 60f, (s, v) => s.AdLoadDelaySeconds = v, s => s.AdLoadDelaySeconds),
        Flag("adLoadFails", (s, v) => s.AdLoadFails = v, s => s.AdLoadFails),
    ];

    public static IEnumerable<string> Names => All.Select(k => k.Name);

    /// <summary>
    /// The match is exact, case included: "showfps" gives null, which ApplyJson reports as an
    /// unknown key.
    /// </summary>
    public static SettingKey? Find(string name) => All.FirstOrDefault(k => k.Name == name);

    /// <summary>The keys the game itself writes to the user's file.</summary>
    public static IEnumerable<SettingKey> Saved => All.Where(k => k.Player);

    private static SettingKey Text(string name, Action<Settings, string> set, Func<Settings, string> get) => new(name, (s, v) =>
    {
        // The kind is tested first because GetString throws on a number, a boolean, a list or an
        // object. The returned text continues a sentence that ApplyJson begins with the key's
        // name.
        if (v.ValueKind != JsonValueKind.String) return $"should be a text, not {Describe(v)}";
        var text = v.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) return "should not be empty";
        set(s, text);
        return null;
    }, s => $"\"{get(s)}\"");

    /// <summary>
    /// Saving rounds to three decimals as a double: 0.7f widens to 0.699999988..., and rounding
    /// puts 0.7 in the file.
    /// </summary>
    private static SettingKey Number(string name, float min, float max, Action<Settings, float> set, Func<Settings, float> get, bool player = false) => new(name, (s, v) =>
    {
        // TryGetSingle throws on anything but a number, hence the kind test before it. A number
        // too large for a float can come back as infinity; caught here, it is quoted as the file
        // has it.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            return $"should be a number from {Settings.Invariant(min)} to {Settings.Invariant(max)}, not {Describe(v)}";
        // Both ends are allowed. An audioVolume of 1.5 logs "audioVolume" = 1.5 is outside 0 to 1;
        // using 1, if 1 was in force.
        if (f < min || f > max) return $"= {Settings.Invariant(f)} is outside {Settings.Invariant(min)} to {Settings.Invariant(max)}";
        set(s, f);
        return null;
    }, s => Settings.Invariant(get(s)), player, s => Math.Round(get(s), 3));

    private static SettingKey Whole(string name, int min, int max, Action<Settings, int> set, Func<Settings, int> get, bool player = false) => new(name, (s, v) =>
    {
        // TryGetInt32 also refuses fractions such as 1280.5 and numbers beyond the int range.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) return $"should be a whole number from {min} to {max}, not {Describe(v)}";
        if (n < min || n > max) return $"= {n} is outside {min} to {max}";
        set(s, n);
        return null;
    }, s => get(s).ToString(CultureInfo.InvariantCulture), player, s => get(s));

    private static SettingKey Flag(string name, Action<Settings, bool> set, Func<Settings, bool> get, bool player = false) => new(name, (s, v) =>
    {
        // Only the JSON literals pass; the text "true" and the number 1 are refused.
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"should be true or false, not {Describe(v)}";
        set(s, v.GetBoolean());
        return null;
    }, s => get(s) ? "true" : "false", player, s => get(s));

    private static string? ApplyLanguage(Settings s, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            return $"should be \"{Settings.SystemLanguageName}\" or a language name (English, Japanese, Chinese, ChineseSimplified, ChineseTraditional, Korean), not {Describe(v)}";
        // Any text that is not blank is taken, listed in the message or not; " French " is stored
        // as "French".
        s.Language = v.GetString()!.Trim();
        return null;
    }

    private static string? ApplyFrameCap(Settings s, JsonElement v)
    {
        const string Expected = "should be \"display\" (the display's rate), \"uncapped\" or frames a second from 10 to 1000";
        switch (v.ValueKind)
        {
            case JsonValueKind.String when v.GetString() == "display":
                s.FrameCap = Settings.FrameCapDisplay;
                return null;
            case JsonValueKind.String when v.GetString() == "uncapped":
                s.FrameCap = Settings.FrameCapNone;
                return null;
            // The numbers 0 and -1 fall below 10 and are refused, so the two special caps can be
            // set only by their words and never collide with a rate.
            case JsonValueKind.Number when v.TryGetInt32(out var n) && n is >= 10 and <= 1000:
                s.FrameCap = n;
                return null;
            default:
                return $"{Expected}, not {Describe(v)}";
        }
    }

    /// <summary>
    /// The words carry quotes here because this goes into a log line; the table's write function
    /// returns them bare, as the JSON writer adds its own.
    /// </summary>
    private static string ShowFrameCap(Settings s) => s.FrameCap switch
    {
        Settings.FrameCapDisplay => "\"display\"",
        Settings.FrameCapNone => "\"uncapped\"",
        var n => n.ToString(CultureInfo.InvariantCulture),
    };

    private static string? ApplySeed(Settings s, JsonElement v)
    {
        // Every int is a valid seed, negative ones included, so there is no range to check.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var seed)) return $"should be a whole number, not {Describe(v)}";
        s.Seed = seed;
        return null;
    }

    /// <summary>The store link hands this to the system's opener, so only an absolute https address is taken.</summary>
    private static string? ApplyStoreUrl(Settings s, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return $"should be an https address, not {Describe(v)}";
        var url = v.GetString()!;
        // App.OpenUrl applies the same test when the link is opened; refusing here keeps the
        // previous address in place.
        if (!WebAddress.IsSafeHttps(url)) return $"= \"{url}\" is not an https address";
        s.StoreUrl = url;
        return null;
    }

    /// <summary>
    /// Numbers are quoted by their raw text, so the player sees exactly what the file holds, such
    /// as 1e50.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
