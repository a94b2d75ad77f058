// Where the user's data and configuration live (XDG folders, with the home fallbacks).
namespace Nighthouse.Platform.Application;

/// <summary>The platform's folders for the user's data and configuration.</summary>
public static class UserFolders
{
    public static string Data() => Folder("XDG_DATA_HOME", System.IO.Path.Combine(".local", "share"));

    public static string Config() => Folder("XDG_CONFIG_HOME", ".config");

    private static string Folder(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return System.IO.Path.Combine(root, "nighthouse");
    }
}
