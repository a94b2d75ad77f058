// The game as an installed application: its icon painted from the sprite recipes, and a desktop entry for the menu.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.UI;
using Raylib_cs;

namespace Nighthouse.Desktop.Packaging;

public static class DesktopEntry
{
    public const string IconSprite = "icon";
    public const string FileName = "nighthouse.desktop";
    public const string IconFile = "nighthouse.png";

    /// <summary>The entry's text; the menu runs <paramref name="command"/> (already quoted) and shows <paramref name="icon"/>.</summary>
    public static string Text(string command, string icon) => string.Join('\n',
        "[Desktop Entry]",
        "Type=Application",
        "Name=Nighthouse",
        "GenericName=Horror escape game",
        "Comment=Escape a haunted house room by room",
        $"Exec={command}",
        $"Icon={icon}",
        "Terminal=false",
        "Categories=Game;AdventureGame;",
        "StartupWMClass=Nighthouse",
        "");

    // The desktop entry format quotes an argument holding spaces or its reserved characters in double quotes.
    internal static string Quote(string path) =>
        path.IndexOfAny([' ', '"', '\'', '\\', '$', '`', '\t']) < 0 ? path : "\"" + path.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("$", "\\$").Replace("`", "\\`") + "\"";

    /// <summary>Paints the icon recipe and writes it as a PNG; false (with the reason logged) when it cannot.</summary>
    public static unsafe bool WriteIcon(string contentRoot, string path)
    {
        Sprite? sprite;
        try { sprite = new ContentLibrary(contentRoot).Get<Sprite>(IconSprite); }
        catch (ContentException ex)
        {
            Log.Error(ex.Message);
            return false;
        }
        if (sprite == null)
        {
            Log.Error($"icon: no sprite recipe \"{IconSprite}\" in {contentRoot}");
            return false;
        }
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (Raylib.ExportImage(image, Path.GetFullPath(path))) return true;
        }
        Log.Error($"icon: {path} could not be written");
        return false;
    }

    /// <summary>Gives the open window the icon (window lists, the task bar); nothing when the recipe is missing.</summary>
    public static unsafe void SetWindowIcon(string contentRoot)
    {
        Sprite? sprite;
        try { sprite = new ContentLibrary(contentRoot).Get<Sprite>(IconSprite); }
        catch (ContentException) { return; }
        if (sprite == null) return;
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>
    /// Adds the game to the user's application menu: the icon and an entry that starts this executable, under
    /// the user's data folder (XDG_DATA_HOME, else ~/.local/share). Returns the process exit code.
    /// </summary>
    public static int Install(string contentRoot)
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", IconFile);
        var entry = Path.Combine(data, "applications", FileName);
        var executable = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "nighthouse");
        // Started through `dotnet nighthouse.dll` rather than the published executable: the entry does the same.
        var command = Path.GetFileNameWithoutExtension(executable) == "dotnet"
            ? $"{Quote(executable)} {Quote(Path.Combine(AppContext.BaseDirectory, "nighthouse.dll"))}"
            : Quote(executable);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            if (!WriteIcon(contentRoot, icon)) return 1;
            File.WriteAllText(entry, Text(command, icon));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"nighthouse: cannot install the desktop entry: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"installed {entry} (starts {executable}) and {icon}");
        return 0;
    }
}
