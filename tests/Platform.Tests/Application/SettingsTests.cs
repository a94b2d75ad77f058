// Settings: the defaults file, the user's file over it, and a warning with the key and the default for each bad value.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Tests.AppServices;

/// <summary>
/// The tests enter Settings at three levels: ApplyJson for text, ApplyFile for one path, and Load
/// for a defaults file with the user's file over it. A bad value costs only its own key, while a
/// file that cannot be parsed is dropped whole. Problems surface as warnings on the static Log, so
/// a test listens there while the call runs; SaveUser also answers with a bool.
/// </summary>
public class SettingsTests
{
    /// <summary>
    /// Applies the text to a fresh Settings and returns it with the warnings logged meanwhile. The
    /// name "user.json" only labels the messages; no file is read. The listener is detached before
    /// returning, so later log lines do not reach the list.
    /// </summary>
    private static (Settings Settings, List<string> Warnings) Apply(string json)
    {
        var warnings = new List<string>();
        var settings = new Settings();
        using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
            settings.ApplyJson(json, "user.json");
        return (settings, warnings);
    }

    [Fact]
    public void Good_values_replace_the_defaults()
    {
        // The comment and the trailing comma are part of the test: strict JSON forbids both, and
        // here they must pass without a warning.
        var (s, warnings) = Apply("""
            { "seed": 42, "audioVolume": 0.25, "invertLook": true, "storeUrl": "https://store.example/app",
              "adLoadDelaySeconds": 3, "adLoadFails": true, "interstitialUnitId": "unit-1", // comments are allowed
            }
            """);
        Assert.Empty(warnings);
        Assert.Equal((42, 0.25f, true, "https://store.example/app", 3f, true, "unit-1"),
            (s.Seed, s.AudioVolume, s.InvertLook, s.StoreUrl, s.AdLoadDelaySeconds, s.AdLoadFails, s.InterstitialUnitId));
    }

    /// <summary>
    /// A value out of range falls back to the default and is not clamped to the nearest limit. The
    /// renderScale row shows the difference: 0 becomes 0.5, although the lower limit is 0.25.
    /// </summary>
    [Theory]
    [InlineData("""{ "audioVolume": 2 }""", "settings user.json: \"audioVolume\" = 2 is outside 0 to 1; using 1")]
    [InlineData("""{ "audioVolume": "loud" }""", "settings user.json: \"audioVolume\" should be a number from 0 to 1, not the text \"loud\"; using 1")]
    [InlineData("""{ "seed": 1.5 }""", "settings user.json: \"seed\" should be a whole number, not the number 1.5; using 0")]
    [InlineData("""{ "invertLook": "yes" }""", "settings user.json: \"invertLook\" should be true or false, not the text \"yes\"; using false")]
    [InlineData("""{ "storeUrl": "http://example.com" }""", "settings user.json: \"storeUrl\" = \"http://example.com\" is not an https address; using \"https://example.com/nighthouse\"")]
    [InlineData("""{ "storeUrl": "https://x.example/a b" }""", "settings user.json: \"storeUrl\" = \"https://x.example/a b\" is not an https address; using \"https://example.com/nighthouse\"")]
    [InlineData("""{ "bannerUnitId": "" }""", "settings user.json: \"bannerUnitId\" should not be empty; using \"ca-app-pub-3940256099942544/6300978111\"")]
    [InlineData("""{ "renderScale": 0 }""", "settings user.json: \"renderScale\" = 0 is outside 0.25 to 1; using 0.5")]
    public void A_bad_value_is_reported_with_its_key_and_the_default_stays(string json, string warning)
    {
        var (s, warnings) = Apply(json);
        Assert.Equal(new[] { warning }, warnings);
        // Comparing with a new Settings keeps the default numbers out of this check, so changing a
        // default affects only the expected messages above.
        var fresh = new Settings();
        Assert.Equal((fresh.AudioVolume, fresh.Seed, fresh.StoreUrl, fresh.RenderScale), (s.AudioVolume, s.Seed, s.StoreUrl, s.RenderScale));
    }

    [Fact]
    public void Unknown_keys_are_reported_and_the_rest_still_apply()
    {
        // The unknown key stands before "seed", so a reader that stopped at the first problem
        // would leave the seed at 0.
        var (s, warnings) = Apply("""{ "volume": 0.5, "seed": 7 }""");
        Assert.Equal(7, s.Seed);
        Assert.Single(warnings);
        Assert.StartsWith("settings user.json: unknown key \"volume\" ignored", warnings[0]);
    }

    [Theory]
    [InlineData("{ \"seed\": 3,\n  \"audioVolume\": }", "settings user.json:2:")]
    [InlineData("[1, 2]", "settings user.json: expected an object")]
    [InlineData("{\n\n\"seed\": 3", "settings user.json:3:")]
    public void A_malformed_file_is_reported_with_its_line_and_all_its_values_are_ignored(string json, string start)
    {
        var (s, warnings) = Apply(json);
        Assert.Equal(0, s.Seed);
        Assert.Single(warnings);
        Assert.StartsWith(start, warnings[0]);
    }

    [Fact]
    public void A_file_that_is_not_UTF_8_is_reported_at_the_bad_byte_and_all_its_values_are_ignored()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("nighthouse-settings-").FullName, "settings.json");
        try
        {
            File.WriteAllBytes(path, [.. "{ \"seed\": 3,\n  \"bannerUnitId\": \"unit-"u8, 0xC3, 0x28, .. "\" }\n"u8]);
            var warnings = new List<string>();
            var settings = new Settings();
            using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
                settings.ApplyFile(path);
            Assert.Equal($"settings {path}:2:25: not valid UTF-8 (byte 0xC3); using the defaults for the whole file", Assert.Single(warnings));
            Assert.Equal((0, new Settings().BannerUnitId), (settings.Seed, settings.BannerUnitId));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void The_user_file_overrides_the_defaults_file_and_a_missing_file_is_skipped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nighthouse-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "defaults.json"), """{ "seed": 5, "brightness": 1.5 }""");
            File.WriteAllText(Path.Combine(dir, "user.json"), """{ "brightness": 0.8, "audioVolume": 9 }""");
            var s = Settings.Load(Path.Combine(dir, "defaults.json"), Path.Combine(dir, "user.json"));
            // Seed 5 survives from the defaults file because the user's file does not mention it,
            // and brightness 0.8 replaces 1.5. The volume of 9 is out of range, so it stays at the
            // built-in 1.
            Assert.Equal((5, 0.8f, 1f), (s.Seed, s.Brightness, s.AudioVolume));
            // A path with no file and a null path are both skipped, leaving the built-in values.
            var missing = Settings.Load(Path.Combine(dir, "none.json"), null);
            Assert.Equal(0, missing.Seed);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The two words are stored as constants in the same int field that otherwise holds the rate,
    /// so code reading FrameCap must check for those constants before using it as a number.
    /// </summary>
    [Theory]
    [InlineData("""{ "frameCap": "display" }""", Settings.FrameCapDisplay)]
    [InlineData("""{ "frameCap": "uncapped" }""", Settings.FrameCapNone)]
    [InlineData("""{ "frameCap": 144 }""", 144)]
    public void The_frame_cap_is_the_displays_rate_uncapped_or_a_rate(string json, int cap)
    {
        var (s, warnings) = Apply(json);
        Assert.Empty(warnings);
        Assert.Equal(cap, s.FrameCap);
    }

    /// <summary>
    /// Each row breaks a single key, so exactly one warning is due. A cap of 5 is refused although
    /// it is a whole number, and a language must be text.
    /// </summary>
    [Theory]
    [InlineData("""{ "frameCap": 5 }""")]
    [InlineData("""{ "frameCap": "fast" }""")]
    [InlineData("""{ "windowWidth": -3 }""")]
    [InlineData("""{ "language": 3 }""")]
    public void A_bad_window_or_frame_value_is_reported_and_the_default_stays(string json)
    {
        var (s, warnings) = Apply(json);
        Assert.Single(warnings);
        Assert.Equal((Settings.FrameCapDisplay, 0, Settings.SystemLanguageName), (s.FrameCap, s.WindowWidth, s.Language));
    }

    [Fact]
    public void Saving_writes_what_the_player_set_keeps_the_users_other_keys_and_reads_back_the_same()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nighthouse-settings-" + Guid.NewGuid().ToString("N"));
        var user = Path.Combine(dir, "config", "settings.json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(user)!);
            // Seed and frameCap are never set below, so reading back 9 and 30 proves that saving
            // keeps them. Brightness is set, so its 0.5 must be replaced.
            File.WriteAllText(user, """{ "seed": 9, "frameCap": 30, "brightness": 0.5 }""");
            var s = Settings.Load(null, user);
            // SaveUser writes to UserFile and refuses to save while none is set, so the path is
            // assigned before the save.
            s.UserFile = user;
            s.Brightness = 1.75f;
            s.LookSensitivity = 2.5f;
            s.InvertLook = true;
            s.MusicVolume = 0.3f;
            s.Language = "Korean";
            s.FullScreen = true;
            s.WindowWidth = 1024;
            s.WindowHeight = 576;
            s.ControlsCardSeen = true;
            Assert.True(s.SaveUser());

            var warnings = new List<string>();
            Settings again;
            using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
                again = Settings.Load(null, user);
            // No warnings here means that the saved values pass the same checks that loading
            // applies to a file written by hand.
            Assert.Empty(warnings);
            Assert.Equal((9, 30, 1.75f, 2.5f, true, 0.3f, "Korean", true, 1024, 576, true),
                (again.Seed, again.FrameCap, again.Brightness, again.LookSensitivity, again.InvertLook, again.MusicVolume,
                 again.Language, again.FullScreen, again.WindowWidth, again.WindowHeight, again.ControlsCardSeen));
            // A finished save leaves no .new file beside the settings.
            Assert.False(File.Exists(user + ".new"));
        }
        finally
        {
            // If set-up failed before the folder was made, deleting it would throw and hide the
            // first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Settings_with_no_user_file_are_never_written()
    {
        Assert.False(new Settings().SaveUser());
    }

    [Fact]
    public void A_user_file_that_cannot_be_written_is_a_warning_and_the_values_stay()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nighthouse-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A folder where the file should be: the write fails as it would on a read-only disk.
            var user = Path.Combine(dir, "settings.json");
            Directory.CreateDirectory(user);
            var s = new Settings { UserFile = user, Brightness = 2f };
            var warnings = new List<string>();
            using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
                Assert.False(s.SaveUser());
            Assert.Single(warnings);
            Assert.Contains("cannot be saved", warnings[0]);
            // The failed save must not roll back the value in memory, so the player's choice holds
            // for the rest of the run.
            Assert.Equal(2f, s.Brightness);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_skipped_with_a_warning()
    {
        var folder = Directory.CreateTempSubdirectory("nighthouse-settings-").FullName;
        try
        {
            var warnings = new List<string>();
            var settings = new Settings();
            using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
                settings.ApplyFile(folder);
            Assert.Equal($"settings {folder}: is a folder, not a file; skipped", Assert.Single(warnings));
            Assert.Equal(new Settings().Seed, settings.Seed);
        }
        finally
        {
            // This delete is not recursive and would throw if ApplyFile had put anything in the
            // folder.
            Directory.Delete(folder);
        }
    }
}
