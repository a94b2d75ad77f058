// Where F12 puts its pictures: the user's Pictures folder when there is one, else the game's data folder.
using Nighthouse.Platform.Application;

namespace Nighthouse.Desktop.Window;

internal static class Screenshots
{
    public static string NextPath()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        var folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)
            ? Path.Combine(pictures, "Nighthouse")
            : Path.Combine(UserFolders.Data(), "screenshots");
        return Path.Combine(folder, $"nighthouse-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }
}
