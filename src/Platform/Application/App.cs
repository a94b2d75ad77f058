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

    public static void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    /// <summary>Opens a web address with the system's opener; the host decides how (and whether) it may.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static void OpenUrl(string url)
    {
        Log.Write($"open url {url}");
        UrlOpener?.Invoke(url);
    }

    internal static void ResetForHost()
    {
        QuitRequested = false;
    }
}
