// The options rows on the real scenes: each step applies at once, is saved, and the language writes every text again.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Flow;

/// <summary>
/// Drives the option rows of real scenes on a headless host through Next and Previous, then checks
/// the shown text, the setting, the saved file and whatever follows the setting. Settings.Current
/// and the language in App are static, so the constructor swaps in fresh settings with a file of
/// their own and Dispose puts the old values back. xUnit builds a new instance for each case, so no
/// theory row starts from the steps of another. The last two theories need no scene: they call the
/// static arithmetic of OptionRow directly.
/// </summary>
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still catches the settings from
    /// before the swap.
    /// </summary>
    private readonly Settings _before = Settings.Current;
    private readonly SystemLanguage _language = App.Language;
    private readonly string _languageName = App.LanguageName;
    /// <summary>
    /// The constructor names this folder but does not create it, which is why Dispose looks for it
    /// before deleting. The GUID keeps two instances from sharing a file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nighthouse-options-" + Guid.NewGuid().ToString("N"));

    public OptionsTests() => Settings.Current = new Settings { UserFile = Path.Combine(_dir, "settings.json") };

    public void Dispose()
    {
        Settings.Current = _before;
        App.Language = _language;
        App.LanguageName = _languageName;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The tests step a row found this way without opening the options panel first. First throws
    /// when the scene has no row for the setting.
    /// </summary>
    private static OptionRow Row(World world, OptionSetting setting) => world.AllComponents<OptionRow>().First(r => r.setting == setting);

    private static string Shown(OptionRow row) => row.value!.Text;

    /// <summary>
    /// The rows count from a setting of 1: three sensitivity steps down give 1 - 3 × 0.25 = 0.25.
    /// Nine brightness steps down would give 0.1 but stop at 0.5, and twelve music steps down stop
    /// at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(OptionSetting.LookSensitivity, 1, "1.25", "lookSensitivity\": 1.25")]
    [InlineData(OptionSetting.LookSensitivity, -3, "0.25", "lookSensitivity\": 0.25")]
    [InlineData(OptionSetting.Brightness, 3, "130%", "brightness\": 1.3")]
    [InlineData(OptionSetting.Brightness, -9, "50%", "brightness\": 0.5")]
    [InlineData(OptionSetting.MasterVolume, -2, "80%", "audioVolume\": 0.8")]
    [InlineData(OptionSetting.MusicVolume, -12, "0%", "musicVolume\": 0")]
    [InlineData(OptionSetting.RenderScale, 5, "100%", "renderScale\": 1")]
    [InlineData(OptionSetting.RenderScale, -1, "25%", "renderScale\": 0.25")]
    public void A_step_changes_the_setting_shows_it_stops_at_the_ends_and_is_saved(OptionSetting setting, int steps, string shown, string saved)
    {
        using var host = GameContent.Host("StartMenu");
        var row = Row(host.World, setting);
        // The sign picks the button and the absolute value the number of presses, so -9 presses
        // Previous nine times, some of them already at the end.
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) row.Next();
            else row.Previous();
        }
        Assert.Equal(shown, Shown(row));
        // No frame runs between the last press and this read, so a step has to write the file
        // before it returns.
        Assert.Contains(saved, File.ReadAllText(Settings.Current.UserFile!));
    }

    [Fact]
    public void The_brightness_preview_changes_as_the_rooms_do_its_lit_square_plainly_between_100_150_and_200_percent()
    {
        using var host = GameContent.Host("StartMenu");
        var world = host.World;
        world.AllComponents<StartMenu>().Single().OnclickoptionButton();
        var pattern = world.AllComponents<BrightnessPattern>().First();
        var greys = new List<float[]>();
        foreach (float brightness in new[] { 1f, 1.5f, 2f })
        {
            // The setting is written directly, without a row, so the preview has to read it again
            // in the one frame that follows.
            Settings.Current.Brightness = brightness;
            host.Frames(1);
            greys.Add(pattern.squares.Select(i => i!.Color.X).ToArray());
            // Each square as the lit shader gives that grey of the house at this brightness.
            for (int i = 0; i < pattern.levels.Count; i++)
                Assert.Equal(BrightnessPattern.Lit(pattern.levels[i] * brightness), greys[^1][i], 3);
        }
        // The faint square stays near black to set it by; the lit one moves by a step anyone sees (over 25 of 255).
        Assert.InRange(greys[0][0], 0.02f, 0.06f);
        // The first index is the brightness (100, 150, 200 percent) and the second the square: 0
        // is the faint one, ^1 the lit one. A difference of 0.1 is 25.5 of 255.
        Assert.True(greys[1][^1] - greys[0][^1] > 0.1f && greys[2][^1] - greys[1][^1] > 0.1f,
            string.Join(" / ", greys.Select(g => string.Join(", ", g.Select(v => v.ToString("0.000"))))));
    }

    [Fact]
    public void The_volumes_reach_the_mixer_at_once_and_music_sources_follow_the_music_volume()
    {
        using var host = GameContent.Host("StartMenu");
        Row(host.World, OptionSetting.MasterVolume).Previous();
        Row(host.World, OptionSetting.MusicVolume).Previous();
        Row(host.World, OptionSetting.MusicVolume).Previous();
        // One step down takes the master from 1 to 0.9, two take the music to 0.8. No frame has
        // run since, so the steps themselves must reach the mixer.
        Assert.Equal((0.9f, 0.8f), (host.World.Audio.MasterVolume, host.World.Audio.MusicVolume));
        var music = host.World.Objects.First(o => o.Name == "Music").GetComponent<Platform.Audio.AudioSource>()!;
        Assert.Equal(Platform.Audio.AudioRole.Music, music.Role);
    }

    [Fact]
    public void The_switches_flip_and_show_their_picture()
    {
        using var host = GameContent.Host("StartMenu");
        var invert = Row(host.World, OptionSetting.InvertLook);
        var full = Row(host.World, OptionSetting.FullScreen);
        invert.Next();
        // Direction does not matter to a switch: Previous turns this one on, while a second Next
        // below turns the other off again.
        full.Previous();
        Assert.True(Settings.Current.InvertLook);
        Assert.True(Settings.Current.FullScreen);
        Assert.Equal("check_on", invert.check!.Sprite!.Name);
        invert.Next();
        Assert.False(Settings.Current.InvertLook);
        Assert.Equal("check_off", invert.check!.Sprite!.Name);
    }

    [Fact]
    public void Full_screen_set_by_its_key_shows_in_the_open_panel()
    {
        using var host = GameContent.Host("StartMenu");
        var full = Row(host.World, OptionSetting.FullScreen);
        host.World.AllComponents<UiRect>().First(r => r.GameObject.Path == "/Canvas/OptionsPanel").GameObject.SetActive(true);
        host.Frames(1);
        // The row is not pressed here, so its picture can change only if the open panel looks at
        // the setting again by the next frame.
        Settings.Current.FullScreen = true;
        host.Frames(1);
        Assert.Equal("check_on", full.check!.Sprite!.Name);
    }

    [Fact]
    public void The_language_row_runs_through_the_languages_by_their_own_names_and_rewrites_every_text_and_bag_name()
    {
        // Pins the starting language, so that "Knife" below does not depend on the machine the
        // test runs on.
        App.Language = SystemLanguage.English;
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        var language = Row(world, OptionSetting.Language);
        var menu = world.AllComponents<Label>().First(l => l.GameObject.Path == "/UI/Top/MenuButton/Text");
        var paused = world.AllComponents<Label>().First(l => l.GameObject.Path == "/UI/Shade/Plate/Text");
        var bag = world.AllComponents<BagUI>().Single();
        var knife = world.AllComponents<KeyObject>().First(k => k.KeyType == JiguanManager.JiguanKeyType.Woshi_Knife);
        // The cell is filled before the language changes, which makes the loop test the rewriting
        // of a name already on show, not the filling of a new cell.
        bag.SetCellData(knife);
        var cell = bag.BagCellList[0]!.dataName!;
        Assert.Equal("Knife", cell.Text);

        var seen = new List<(string Row, string Menu, string Paused, string Cell)>();
        // One press for each entry goes once round: the six named languages, then the system's
        // entry at seen[6]. Unlike the number rows, this one wraps instead of stopping.
        for (int i = 0; i < OptionRow.Languages.Length; i++)
        {
            language.Next();
            seen.Add((Shown(language), menu.Text, paused.Text, cell.Text));
        }
        Assert.Equal(new[]
        {
            ("English", "Menu", "PAUSED", "Knife"),
            ("日本語", "メニュー", "一時停止中", "ナイフ"),
            ("中文", "菜单", "已暂停", "小刀"),
            ("简体中文", "菜单", "已暂停", "小刀"),
            ("繁體中文", "選單", "已暫停", "小刀"),
            ("한국어", "메뉴", "일시정지됨", "칼"),
        }, seen.Take(6));
        // Back to the system's language: its word in that language, then the language's own name.
        Assert.StartsWith("System (", seen[6].Row);
        Assert.Equal(Settings.SystemLanguageName, Settings.Current.Language);
    }

    /// <summary>
    /// 0.6 is no entry; the nearest is 0.5, so a step up gives 1 and a step down 0.25. From 1, the
    /// last entry, a step up stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.5f, 1f }, 0.6f, 1, 1f)]
    [InlineData(new[] { 0.25f, 0.5f, 1f }, 0.6f, -1, 0.25f)]
    [InlineData(new[] { 0.25f, 0.5f, 1f }, 1f, 1, 1f)]
    public void A_list_step_starts_from_the_nearest_entry_and_stops_at_the_ends(float[] values, float current, int direction, float expected)
    {
        Assert.Equal(expected, OptionRow.Pick(values, current, direction));
    }

    /// <summary>
    /// 0.33 goes to 0.4, not 0.43, because the result lies on the grid of tenths. A full step from
    /// 0.95 would reach 1.05 and from 0.05 would reach -0.05; the range holds them at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, 0.4f)]
    [InlineData(0.33f, 1, 0.4f)]
    [InlineData(0.95f, 1, 1f)]
    [InlineData(0.05f, -1, 0f)]
    public void A_number_step_lands_on_the_grid_and_stays_in_range(float current, int direction, float expected)
    {
        // The comparison has no tolerance, so the result must be exactly the float of the literal,
        // without rounding error gathered from adding tenths.
        Assert.Equal(expected, OptionRow.Stepped(current, 0.1f, direction, 0f, 1f));
    }
}
