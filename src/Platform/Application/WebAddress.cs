// Opening a web address: https only, handed to the system's opener as one argument, never through a shell.
using System.ComponentModel;
using System.Diagnostics;

namespace Nighthouse.Platform.Application;

public static class WebAddress
{
    /// <summary>An absolute https address with a host and no spaces or control characters.</summary>
    public static bool IsSafeHttps(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && !string.IsNullOrEmpty(uri.Host)
            && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The desktop's opener: xdg-open with the address as its only argument; a missing opener is a warning.</summary>
    public static void OpenWithSystem(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"cannot open {url}: no system opener (xdg-open) could be started ({ex.Message})");
        }
    }
}
