// The settings file's keys: each reads one JSON value, checks its range and says what is wrong with a bad one.
using System.Globalization;
using System.Text.Json;

namespace Nighthouse.Platform.Application;

internal sealed class SettingKey(string name, Func<Settings, JsonElement, string?> apply, Func<Settings, string> show)
{
    public string Name { get; } = name;

    /// <summary>Applies the value; returns what is wrong with it (and leaves the setting) when it is bad.</summary>
    public string? TryApply(Settings s, JsonElement value) => apply(s, value);

    public string Show(Settings s) => show(s);
}

internal static class SettingKeys
{
    private static readonly SettingKey[] All =
    [
        Text("adAppId", (s, v) => s.AdAppId = v, s => s.AdAppId),
        Text("interstitialUnitId", (s, v) => s.InterstitialUnitId = v, s => s.InterstitialUnitId),
        Text("bannerUnitId", (s, v) => s.BannerUnitId = v, s => s.BannerUnitId),
        Text("rewardedUnitId", (s, v) => s.RewardedUnitId = v, s => s.RewardedUnitId),
        new("storeUrl", ApplyStoreUrl, s => $"\"{s.StoreUrl}\""),
        new("seed", ApplySeed, s => s.Seed.ToString(CultureInfo.InvariantCulture)),
        Number("audioVolume", 0f, 1f, (s, v) => s.AudioVolume = v, s => s.AudioVolume),
        Number("lookSensitivity", 0.05f, 10f, (s, v) => s.LookSensitivity = v, s => s.LookSensitivity),
        Flag("invertLook", (s, v) => s.InvertLook = v, s => s.InvertLook),
        Number("brightness", 0.2f, 3f, (s, v) => s.Brightness = v, s => s.Brightness),
        Number("renderScale", 0.25f, 1f, (s, v) => s.RenderScale = v, s => s.RenderScale),
        Number("adLoadDelaySeconds", 0f, 60f, (s, v) => s.AdLoadDelaySeconds = v, s => s.AdLoadDelaySeconds),
        Flag("adLoadFails", (s, v) => s.AdLoadFails = v, s => s.AdLoadFails),
    ];

    public static IEnumerable<string> Names => All.Select(k => k.Name);

    public static SettingKey? Find(string name) => All.FirstOrDefault(k => k.Name == name);

    private static SettingKey Text(string name, Action<Settings, string> set, Func<Settings, string> get) => new(name, (s, v) =>
    {
        if (v.ValueKind != JsonValueKind.String) return $"should be a text, not {Describe(v)}";
        var text = v.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) return "should not be empty";
        set(s, text);
        return null;
    }, s => $"\"{get(s)}\"");

    private static SettingKey Number(string name, float min, float max, Action<Settings, float> set, Func<Settings, float> get) => new(name, (s, v) =>
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            return $"should be a number from {Settings.Invariant(min)} to {Settings.Invariant(max)}, not {Describe(v)}";
        if (f < min || f > max) return $"= {Settings.Invariant(f)} is outside {Settings.Invariant(min)} to {Settings.Invariant(max)}";
        set(s, f);
        return null;
    }, s => Settings.Invariant(get(s)));

    private static SettingKey Flag(string name, Action<Settings, bool> set, Func<Settings, bool> get) => new(name, (s, v) =>
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"should be true or false, not {Describe(v)}";
        set(s, v.GetBoolean());
        return null;
    }, s => get(s) ? "true" : "false");

    private static string? ApplySeed(Settings s, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var seed)) return $"should be a whole number, not {Describe(v)}";
        s.Seed = seed;
        return null;
    }

    /// <summary>The store link hands this to the system's opener, so only an absolute https address is taken.</summary>
    private static string? ApplyStoreUrl(Settings s, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return $"should be an https address, not {Describe(v)}";
        var url = v.GetString()!;
        if (!WebAddress.IsSafeHttps(url)) return $"= \"{url}\" is not an https address";
        s.StoreUrl = url;
        return null;
    }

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
