// The settings.json that ships beside the executable: every value valid, and each the built-in default.
using Nighthouse.Platform.Application;

namespace Nighthouse.Desktop.Tests;

/// <summary>
/// Applies the settings.json found beside the test binaries to a fresh Settings, collecting logged
/// warnings, and compares the result with untouched defaults.
/// </summary>
public class ShippedSettingsTests
{
    private static (Settings Settings, List<string> Warnings) Apply(string json)
    {
        var warnings = new List<string>();
        var settings = new Settings();
        using (Log.Attach((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); }))
            settings.ApplyJson(json, "settings.json");
        return (settings, warnings);
    }

    [Fact]
    public void The_shipped_settings_file_is_valid_and_matches_the_built_in_defaults()
    {
        var path = Path.Combine(AppContext.BaseDirectory, Settings.FileName);
        Assert.True(File.Exists(path));
        var (s, warnings) = Apply(File.ReadAllText(path));
        Assert.Empty(warnings);
        var fresh = new Settings();
        // Reflection brings a newly added public property into the check by itself. Static ones
        // such as Current are skipped, as they do not belong to one instance.
        foreach (var p in typeof(Settings).GetProperties().Where(p => p.GetMethod!.IsStatic == false))
            Assert.Equal(p.GetValue(fresh), p.GetValue(s));
    }
}
