// The system language from the environment (LC_ALL, LC_MESSAGES, LANG, then the system's culture) or a name given on the command line.
using System.Globalization;
using System.Text.RegularExpressions;

namespace Nighthouse.Platform.Application;

public static partial class SystemLanguages
{
    /// <summary>
    /// The first locale variable that is set wins, as the C library decides; "C" and "POSIX" mean English. A value
    /// that is no locale name ("@@@", "en_US.UTF-8@@") means English too, as it does to the C library, and
    /// <paramref name="warn"/> hears of it.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> environment, CultureInfo culture, Action<string>? warn = null)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            if (IsLocaleName(value)) return FromLocale(value);
            warn?.Invoke($"the locale \"{value}\" ({variable}) is not a locale name like en_US.UTF-8: using English");
            return SystemLanguage.English;
        }
        return string.IsNullOrEmpty(culture.Name) ? SystemLanguage.English : FromLocale(culture.Name);
    }

    /// <summary>
    /// The environment's language. The process culture is never asked on Linux: .NET builds it from the same
    /// variables and a malformed one ends the process inside the runtime, beyond any handler.
    /// </summary>
    public static SystemLanguage DetectFromProcess(Action<string>? warn = null) =>
        Detect(Environment.GetEnvironmentVariable,
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? CultureInfo.InstalledUICulture : CultureInfo.InvariantCulture, warn);

    /// <summary>language[_TERRITORY][.codeset][@modifier] (also with '-' and script subtags, as in zh-Hant-TW), C or POSIX.</summary>
    public static bool IsLocaleName(string value) => LocalePattern().IsMatch(value.Trim());

    [GeneratedRegex(@"^(?:C|POSIX|[A-Za-z]{2,8}(?:[_-][A-Za-z0-9]{1,8})*)(?:\.[A-Za-z0-9_-]+)?(?:@[A-Za-z0-9_=-]+)?$")]
    private static partial Regex LocalePattern();

    /// <summary>
    /// Every thread of the process formats and parses with the invariant culture: numbers in files, logs and
    /// scripts read the same whatever the locale, and a broken locale is never looked up. Call first thing.
    /// </summary>
    public static void PinInvariantCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Maps "zh_TW.UTF-8", "zh-Hant-HK", "ja_JP", "en", ... to a language.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        var name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX" or "") return SystemLanguage.English;
        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        switch (language)
        {
            case "en": return SystemLanguage.English;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "zh":
                foreach (var part in parts.Skip(1))
                {
                    switch (part.ToUpperInvariant())
                    {
                        case "HANS" or "CN" or "SG": return SystemLanguage.ChineseSimplified;
                        case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
                    }
                }
                return SystemLanguage.Chinese;
            default: return SystemLanguage.Other;
        }
    }

    /// <summary>A name given with --language: one of the languages by name (any case), or any other name as Other.</summary>
    public static SystemLanguage FromName(string name) =>
        Enum.TryParse<SystemLanguage>(name, ignoreCase: true, out var language) && !int.TryParse(name, out _)
            ? language
            : SystemLanguage.Other;

    /// <summary>Sets the process's language: the override when given, else the environment's.</summary>
    public static void Apply(string? overrideName)
    {
        if (!string.IsNullOrWhiteSpace(overrideName))
        {
            App.Language = FromName(overrideName);
            App.LanguageName = App.Language == SystemLanguage.Other ? overrideName : App.Language.ToString();
            return;
        }
        App.Language = DetectFromProcess(Log.Warning);
        App.LanguageName = App.Language.ToString();
    }
}
