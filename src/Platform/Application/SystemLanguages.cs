// The system language from the environment (LC_ALL, LC_MESSAGES, LANG, then the .NET culture) or a name given on the command line.
using System.Globalization;

namespace Nighthouse.Platform.Application;

public static class SystemLanguages
{
    /// <summary>The first locale variable that is set wins, as the C library decides; "C" and "POSIX" mean English.</summary>
    public static SystemLanguage Detect(Func<string, string?> environment, CultureInfo culture)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return string.IsNullOrEmpty(culture.Name) ? SystemLanguage.English : FromLocale(culture.Name);
    }

    public static SystemLanguage DetectFromProcess() =>
        Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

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
        App.Language = DetectFromProcess();
        App.LanguageName = App.Language.ToString();
    }
}
