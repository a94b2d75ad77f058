/*
 * Checks which of six texts LocalizeUITextArea puts in its label for a given system language.
 * Build creates the label and component by hand in a host without scenes, and Localised wraps it
 * with a temporary App.Language. That language is static, so the tests that change it restore it
 * in a finally block, even when a check fails.
 */
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Flow;

public class LocalisedTextTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Japanese, "jp")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zhcn")]
    [InlineData(SystemLanguage.ChineseTraditional, "zhtw")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.Other, "en")]
    public void The_label_takes_the_text_of_the_system_language_with_English_as_fallback(SystemLanguage language, string expected)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Assert.Equal(expected, Localised(host, language, "en", "jp", "zh", "zhcn", "zhtw", "ko"));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void A_Chinese_variant_never_falls_back_to_the_plain_Chinese_text(SystemLanguage language)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Assert.Equal("", Localised(host, language, "en", "jp", "zh", "", "", "ko"));
    }

    [Fact]
    public void Changing_the_language_later_changes_nothing_until_the_label_loads_again()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var previous = App.Language;
        try
        {
            App.Language = SystemLanguage.Korean;
            var label = Build(host, "en", "jp", "zh", "zhcn", "zhtw", "ko");
            // The label has already taken its Korean text, so this change comes too late. The two
            // frames that follow would reveal a component that kept watching the language.
            App.Language = SystemLanguage.Japanese;
            host.Frames(2);
            Assert.Equal("ko", label.Text);
        }
        finally
        {
            App.Language = previous;
        }
    }

    /// <summary>
    /// The language is set before Build because the text is chosen while the object wakes. The
    /// result is read without running a frame.
    /// </summary>
    private static string Localised(HeadlessHost host, SystemLanguage language, params string[] texts)
    {
        var previous = App.Language;
        try
        {
            App.Language = language;
            return Build(host, texts).Text;
        }
        finally
        {
            App.Language = previous;
        }
    }

    /// <summary>
    /// Needs at least six texts, in the order English, Japanese, Chinese, simplified, traditional,
    /// Korean; fewer throw an index error.
    /// </summary>
    private static Label Build(HeadlessHost host, params string[] texts)
    {
        var world = host.World;
        // Holds back waking until the texts are assigned. Otherwise the component could wake
        // inside AddComponent and choose from fields not yet filled.
        world.BeginDeferredWake();
        var go = world.CreateObject("Text");
        var label = go.AddComponent<Label>();
        // Differs from the texts the tests pass, so a component that did nothing would be noticed.
        label.Text = "scene text";
        var l = go.AddComponent<LocalizeUITextArea>();
        (l.strEn, l.strJp, l.strZh, l.strZhCn, l.strZhTw, l.strKo) = (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5]);
        world.EndDeferredWake();
        return label;
    }
}
