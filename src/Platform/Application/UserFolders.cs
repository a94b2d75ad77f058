// Where the user's data and configuration live (XDG folders, with the home fallbacks, and a temporary folder last).
namespace Nighthouse.Platform.Application;

/// <summary>The platform's folders for the user's data and configuration.</summary>
public static class UserFolders
{
    public static string Data() => Data(out _);

    /// <summary>
    /// $XDG_DATA_HOME/nighthouse, else ~/.local/share/nighthouse; when neither can be written (no home, a read-only
    /// one) a folder under the system's temporary folder, with <paramref name="warning"/> saying so. Never the
    /// working directory: a relative home would scatter logs wherever the game was started.
    /// </summary>
    public static string Data(out string? warning) => Data(Environment.GetEnvironmentVariable, out warning);

    public static string Data(Func<string, string?> environment, out string? warning)
    {
        warning = null;
        var candidates = new List<string>();
        if (Rooted(environment("XDG_DATA_HOME")) is { } xdg) candidates.Add(Path.Combine(xdg, "nighthouse"));
        if (Home(environment) is { } home) candidates.Add(Path.Combine(home, ".local", "share", "nighthouse"));
        foreach (var folder in candidates)
            if (Writable(folder)) return folder;
        var temporary = Temporary();
        warning = candidates.Count == 0
            ? $"no home folder (HOME and XDG_DATA_HOME are unset): the game's data and log go to the temporary folder {temporary}"
            : $"{candidates[0]} cannot be written: the game's data and log go to the temporary folder {temporary}";
        return temporary;
    }

    private static string? _temporary;

    /// <summary>One private folder (only this user may enter it) under the temporary folder, made once a process.</summary>
    private static string Temporary()
    {
        lock (typeof(UserFolders))
        {
            // A fixed name in a folder everyone writes could be planted beforehand; a fresh private one cannot.
            return _temporary ??= Directory.CreateTempSubdirectory("nighthouse-").FullName;
        }
    }

    /// <summary>$XDG_CONFIG_HOME/nighthouse, else ~/.config/nighthouse; null with no home (then there are no user settings).</summary>
    public static string? Config()
    {
        var root = Rooted(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
        if (root == null && Home(Environment.GetEnvironmentVariable) is { } home) root = Path.Combine(home, ".config");
        return root == null ? null : Path.Combine(root, "nighthouse");
    }

    // On Windows the profile folder stands for HOME.
    private static string? Home(Func<string, string?> environment) => OperatingSystem.IsWindows()
        ? Rooted(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        : Rooted(environment("HOME"));

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>Whether the folder exists or can be made, and a file can be created in it.</summary>
    private static bool Writable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }
}
