// The game's settings: defaults in settings.json beside the executable, overridden by the user's own file.
using System.Globalization;
using System.Text.Json;

namespace Nighthouse.Platform.Application;

public sealed class Settings
{
    public const string FileName = "settings.json";

    /// <summary>The settings of this process; hosts and the game read them, Program loads them at start-up.</summary>
    public static Settings Current { get; set; } = new();

    // The first ad service's identifiers (the placeholders are the networks' public test identifiers).
    public string AdAppId { get; set; } = "ca-app-pub-3940256099942544~3347511713";
    public string InterstitialUnitId { get; set; } = "ca-app-pub-3940256099942544/1033173712";
    public string BannerUnitId { get; set; } = "ca-app-pub-3940256099942544/6300978111";
    public string RewardedUnitId { get; set; } = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>The store page the store link opens; only an https address is accepted.</summary>
    public string StoreUrl { get; set; } = "https://example.com/nighthouse";

    /// <summary>Seed of the process-wide random generator, so a recorded run can be replayed.</summary>
    public int Seed { get; set; }

    public float AudioVolume { get; set; } = 1f;
    public float LookSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }
    public float Brightness { get; set; } = 1f;

    /// <summary>Size of the 3D view against the window (the UI is always drawn at full size).</summary>
    public float RenderScale { get; set; } = 0.5f;

    /// <summary>Unscaled seconds an ad stand-in takes to load.</summary>
    public float AdLoadDelaySeconds { get; set; } = 1f;

    /// <summary>Every ad load fails (to try the game's no-ad paths).</summary>
    public bool AdLoadFails { get; set; }

    public Settings Clone() => (Settings)MemberwiseClone();

    /// <summary>
    /// Reads the defaults file and then the user's file over it. A missing file is skipped; a malformed one is
    /// reported with its line and ignored; each bad or unknown key is reported and the value before it stays.
    /// </summary>
    public static Settings Load(string? defaultsPath, string? userPath)
    {
        var settings = new Settings();
        if (defaultsPath != null) settings.ApplyFile(defaultsPath);
        if (userPath != null) settings.ApplyFile(userPath);
        return settings;
    }

    /// <summary>settings.json beside the executable and in the user's config folder.</summary>
    public static Settings LoadDefault() =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(UserFolders.Config(), FileName));

    public void ApplyFile(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings {path}: cannot be read ({ex.Message}); using the defaults");
            return;
        }
        ApplyJson(text, path);
    }

    public void ApplyJson(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            Log.Warning($"settings {source}:{line}:{column}: not valid JSON; using the defaults for the whole file");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings {source}: expected an object of keys and values; using the defaults for the whole file");
                return;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var key = SettingKeys.Find(property.Name);
                if (key == null)
                {
                    Log.Warning($"settings {source}: unknown key \"{property.Name}\" ignored (known: {string.Join(", ", SettingKeys.Names)})");
                    continue;
                }
                if (key.TryApply(this, property.Value) is { } problem)
                    Log.Warning($"settings {source}: \"{property.Name}\" {problem}; using {key.Show(this)}");
            }
        }
    }

    internal static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
