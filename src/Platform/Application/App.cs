// Application services the game asks for: quit, the system language, opening a web address.
namespace Nighthouse.Platform.Application;

public enum SystemLanguage
{
    English,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Korean,
    Other,
}

public static class App
{
    /// <summary>Set by the host; the driver's --language overrides the environment.</summary>
    public static SystemLanguage Language { get; set; } = SystemLanguage.English;

    /// <summary>The language name as given (e.g. "French" for <see cref="SystemLanguage.Other"/>).</summary>
    public static string LanguageName { get; set; } = "English";

    public static bool QuitRequested { get; private set; }

    public static event Action? QuitHandler;

    /// <summary>Asks the host to end its loop after the current frame.</summary>
    public static void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    /// <summary>How a checked address is opened; the desktop sets <see cref="WebAddress.OpenWithSystem"/>, headless runs only log.</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Opens an https address; anything else is refused with a log line, never handed on.</summary>
    public static void OpenUrl(string url)
    {
        if (!WebAddress.IsSafeHttps(url))
        {
            Log.Warning($"refused to open \"{url}\": only https addresses are opened");
            return;
        }
        Log.Write($"open url {url}");
        UrlOpener?.Invoke(url);
    }

    internal static void ResetForHost()
    {
        QuitRequested = false;
    }
}
