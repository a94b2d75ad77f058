// The game's settings: defaults in settings.json beside the executable, overridden by the user's own file.
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nighthouse.Platform.Content;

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

    /// <summary>The master volume: every sound.</summary>
    public float AudioVolume { get; set; } = 1f;

    /// <summary>The music's volume, on top of the master volume (sources marked as music).</summary>
    public float MusicVolume { get; set; } = 1f;

    public float LookSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }
    public float Brightness { get; set; } = 1f;

    /// <summary>Size of the 3D view against the window (the UI is always drawn at full size).</summary>
    public float RenderScale { get; set; } = 0.5f;

    /// <summary>The interface language by name, or <see cref="SystemLanguageName"/> to follow the system.</summary>
    public string Language { get; set; } = SystemLanguageName;

    public const string SystemLanguageName = "system";

    public bool FullScreen { get; set; }

    /// <summary>The window's size when last closed; 0 lets the window fit the screen it opens on.</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }

    /// <summary>Present in step with the display's refresh.</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>Frames a second at most: <see cref="FrameCapDisplay"/> (the display's rate), <see cref="FrameCapNone"/>, or a rate.</summary>
    public int FrameCap { get; set; } = FrameCapDisplay;

    public const int FrameCapDisplay = 0;
    public const int FrameCapNone = -1;

    /// <summary>Shows the frame rate and frame time in a corner (F3 shows them too).</summary>
    public bool ShowFps { get; set; }

    /// <summary>The controls card was shown once before the first chapter.</summary>
    public bool ControlsCardSeen { get; set; }

    /// <summary>The user's file these settings are saved to; null for settings that live only in memory.</summary>
    public string? UserFile { get; set; }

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
    public static Settings LoadDefault()
    {
        // With no home there is no user file: nothing is read from, or saved to, a folder others may write.
        var user = UserFolders.Config() is { } folder ? Path.Combine(folder, FileName) : null;
        var settings = Load(Path.Combine(AppContext.BaseDirectory, FileName), user);
        settings.UserFile = user;
        return settings;
    }

    public void ApplyFile(string path)
    {
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Warning($"settings {path}: is a folder, not a file; skipped");
                return;
            }
            if (!File.Exists(path)) return;
            text = ContentText.Read(path, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings {path}: cannot be read ({ex.Message}); using the defaults");
            return;
        }
        catch (ContentException ex)
        {
            // Read leniently, a bad byte would turn silently into a replacement character inside an identifier or an address.
            Log.Warning($"settings {ex.File}:{ex.Line}:{ex.Column}: {ex.Problem}; using the defaults for the whole file");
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

    /// <summary>
    /// Writes what the player set in the game (options, window size, the controls card) to <see cref="UserFile"/>,
    /// keeping every other key already in that file. Written beside it and then moved over it, so a crash
    /// mid-write never leaves half a file. A failure is a warning: the game goes on with the values in memory.
    /// </summary>
    public bool SaveUser()
    {
        if (UserFile == null) return false;
        try
        {
            JsonObject root = new();
            if (File.Exists(UserFile))
            {
                try
                {
                    if (JsonNode.Parse(ContentText.Read(UserFile, UserFile), documentOptions: new JsonDocumentOptions
                        { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject old) root = old;
                }
                catch (Exception ex) when (ex is JsonException or ContentException)
                {
                    // A broken file was reported when it was read; the new one replaces it whole.
                }
            }
            foreach (var key in SettingKeys.Saved) root[key.Name] = key.Write(this) switch
            {
                bool b => JsonValue.Create(b),
                int n => JsonValue.Create(n),
                double d => JsonValue.Create(d),
                var other => JsonValue.Create(other.ToString()),
            };
            var folder = Path.GetDirectoryName(UserFile);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temporary = UserFile + ".new";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(temporary, UserFile, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings {UserFile}: cannot be saved ({ex.Message}); the changes last until the game ends");
            return false;
        }
    }

    internal static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
