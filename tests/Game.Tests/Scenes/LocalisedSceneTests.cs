/*
 * Checks the translated interface texts in two ways. One test sets the process-wide language,
 * loads the title and the game scene in turn and compares one button label in each with the
 * expected word. The other walks all listed scenes and requires six non-empty texts on each
 * localised label, whatever the current language.
 */
using Nighthouse.Platform.Application;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Scenes;

public class LocalisedSceneTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Start", "Menu")]
    [InlineData(SystemLanguage.Japanese, "スタート", "メニュー")]
    [InlineData(SystemLanguage.Chinese, "开始", "菜单")]
    [InlineData(SystemLanguage.ChineseSimplified, "开始", "菜单")]
    [InlineData(SystemLanguage.ChineseTraditional, "開始", "選單")]
    [InlineData(SystemLanguage.Korean, "시작", "메뉴")]
    [InlineData(SystemLanguage.Other, "Start", "Menu")]
    public void The_menus_and_the_game_scene_show_their_texts_in_the_system_language(SystemLanguage language, string start, string menu)
    {
        // The language must be set before a host loads its scene and restored afterwards, or later
        // tests would run in the last language tried here.
        var previous = App.Language;
        App.Language = language;
        try
        {
            using (var host = GameContent.Host("StartMenu"))
                Assert.Equal(start, Text(host.World, "Start"));
            using (var host = GameContent.Host("StartVorn1022"))
                Assert.Equal(menu, Text(host.World, "MenuButton"));
        }
        finally
        {
            App.Language = previous;
        }
    }

    [Fact]
    public void Every_localised_label_of_every_scene_has_all_six_texts()
    {
        foreach (var scene in GameContent.Provider().Scenes.Names)
        {
            using var host = GameContent.Host(scene);
            foreach (var l in host.World.AllComponents<LocalizeUITextArea>())
            {
                var where = $"{scene}: {l.GameObject.Path}";
                Assert.All(new[] { l.strEn, l.strJp, l.strZh, l.strZhCn, l.strZhTw, l.strKo }, t => Assert.False(string.IsNullOrEmpty(t), where));
            }
        }
    }

    /// <summary>
    /// Finds the label by the name of its direct parent, because the text sits on a child of the
    /// button. The first match counts, and a missing button throws.
    /// </summary>
    private static string Text(Nighthouse.Platform.Scenes.World world, string button) =>
        world.AllComponents<Label>().First(l => l.GameObject.Transform.Parent?.GameObject.Name == button).Text;
}
