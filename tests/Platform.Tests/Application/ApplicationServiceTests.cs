// The system language from the environment, the --language override, and which web addresses may be opened.
using System.Globalization;
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Tests.AppServices;

/// <summary>
/// SystemLanguages is tested without touching the process's own environment: each test passes a
/// lookup function over a dictionary in place of the real variables. The language option and the
/// address opener work through static state on App instead, so those tests save what was there,
/// change it, and put it back in a finally block.
/// </summary>
public class ApplicationServiceTests
{
    /// <summary>
    /// The part after the language decides only for Chinese, where a region (CN, SG, TW, HK) or a
    /// script (Hans, Hant) picks the variant and a bare "zh" stays plain Chinese. An encoding after
    /// the dot or a modifier after the @ does not change the result, and both _ and - separate the
    /// parts.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("ko_KR", SystemLanguage.Korean)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("fr_FR@euro", SystemLanguage.Other)]
    public void A_locale_maps_to_its_language(string locale, SystemLanguage language)
    {
        Assert.Equal(language, SystemLanguages.FromLocale(locale));
    }

    /// <summary>
    /// A null or empty variable counts as unset, so in the third row both LC_ALL and LC_MESSAGES
    /// are passed over and LANG gives Korean. With nothing set, the zh-CN culture gives simplified
    /// Chinese.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "zh_TW", "ko_KR", SystemLanguage.Japanese)]
    [InlineData(null, "zh_TW", "ko_KR", SystemLanguage.ChineseTraditional)]
    [InlineData("", null, "ko_KR", SystemLanguage.Korean)]
    [InlineData(null, null, null, SystemLanguage.ChineseSimplified)]
    public void LC_ALL_then_LC_MESSAGES_then_LANG_then_the_culture_decide(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguages.Detect(v => env.GetValueOrDefault(v), new CultureInfo("zh-CN")));
    }

    [Theory]
    [InlineData("LC_ALL", "@@@")]
    [InlineData("LC_ALL", "en_US.UTF-8@@")]
    [InlineData("LANG", "ja_JP.UTF-8 extra")]
    [InlineData("LC_MESSAGES", "_x")]
    public void A_malformed_locale_is_english_with_a_warning(string variable, string value)
    {
        // The valid Japanese LANG is there to show that a malformed LC_ALL or LC_MESSAGES ends the
        // search: falling through to LANG would give Japanese, not English. Index initializers let
        // the LANG row set the same key twice, where Add would throw.
        var env = new Dictionary<string, string?> { [variable] = value, ["LANG"] = variable == "LANG" ? value : "ja_JP.UTF-8" };
        var warnings = new List<string>();
        Assert.Equal(SystemLanguage.English, SystemLanguages.Detect(v => env.GetValueOrDefault(v), CultureInfo.InvariantCulture, warnings.Add));
        Assert.Equal($"the locale \"{value}\" ({variable}) is not a locale name like en_US.UTF-8: using English", Assert.Single(warnings));
    }

    /// <summary>
    /// Names match without regard to case, and the shown name takes the enum's spelling. An unknown
    /// name becomes Other but keeps its text. The "3" row matters because Enum.TryParse would
    /// accept a number as a member.
    /// </summary>
    [Theory]
    [InlineData("japanese", SystemLanguage.Japanese, "Japanese")]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional, "ChineseTraditional")]
    [InlineData("French", SystemLanguage.Other, "French")]
    [InlineData("3", SystemLanguage.Other, "3")]
    public void The_language_option_overrides_the_environment(string name, SystemLanguage language, string shownName)
    {
        var (before, beforeName) = (App.Language, App.LanguageName);
        try
        {
            SystemLanguages.Apply(name);
            Assert.Equal((language, shownName), (App.Language, App.LanguageName));
        }
        finally
        {
            (App.Language, App.LanguageName) = (before, beforeName);
        }
    }

    [Theory]
    [InlineData("https://example.com/nighthouse", true)]
    [InlineData("https://play.example/store?id=a&b=c", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_without_spaces_are_opened(string url, bool opened)
    {
        var handed = new List<string>();
        var before = App.UrlOpener;
        // The replacement only records the address, so no browser starts during the test.
        App.UrlOpener = handed.Add;
        try
        {
            App.OpenUrl(url);
        }
        finally
        {
            App.UrlOpener = before;
        }
        // An accepted address must arrive unchanged and exactly once; a refused one must leave the
        // list empty.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), handed);
    }
}
