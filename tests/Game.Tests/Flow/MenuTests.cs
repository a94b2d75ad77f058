/*
 * Checks the menus around the game: the pause bar, the title, the read-me panel, the music toggle
 * and the store link. Tests of whole screens use Start to load a fixture scene and run one frame,
 * while the small buttons are built by hand in a host without scenes. Button handlers are called
 * directly, and a scene change is checked only after another frame. Static state such as Data and
 * App.UrlOpener is set after the host exists.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Flow;

public class MenuTests
{
    private static Sprite Running => FixtureContent.Sprite("running");
    private static Sprite Paused => FixtureContent.Sprite("paused");

    /// <summary>
    /// The frame lets the scene's components start before a test uses them. The caller owns the
    /// host and disposes it.
    /// </summary>
    private static HeadlessHost Start(string scene)
    {
        var host = new HeadlessHost(FixtureContent.Provider, game: NighthouseGame.Module);
        host.World.LoadNow(scene);
        host.Frames(1);
        return host;
    }

    [Fact]
    public void Two_presses_of_the_pause_button_stop_and_restart_time_with_the_overlay_and_picture()
    {
        using var host = Start("StartVorn1022");
        var bar = host.World.FindComponent<TopControl>()!;

        bar.OnClick_PauseOrContinueBtn();
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(bar.Shade!.ActiveSelf);
        Assert.Same(Paused, bar.Img!.Sprite);

        // The same handler undoes the first press, so time, overlay and picture must all return
        // together.
        bar.OnClick_PauseOrContinueBtn();
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(bar.Shade.ActiveSelf);
        Assert.Same(Running, bar.Img.Sprite);
    }

    [Theory]
    [InlineData("level menu", "LevelMenu")]
    [InlineData("title", "StartMenu")]
    [InlineData("game over", "StartMenu")]
    public void Leaving_a_paused_game_lets_the_next_scene_run(string how, string expected)
    {
        using var host = Start("StartVorn1022");
        // Leaves the time scale at 0. Each way out has to set it back to 1, or the next scene
        // would open frozen.
        host.World.FindComponent<TopControl>()!.OnClick_PauseOrContinueBtn();

        switch (how)
        {
            case "level menu": host.World.FindComponent<TopControl>()!.OnClick_ReturnMainSceneBtn(); break;
            case "title": host.World.FindComponent<TopControl>()!.OnClick_ReturnMainmenu(); break;
            // Covers the "game over" row, the one way out that goes through DeathControl instead
            // of the top bar.
            default: host.World.FindComponent<DeathControl>()!.OnClick_GameOver(); break;
        }
        host.Frames(1);

        Assert.Equal(expected, host.World.ActiveScene.Name);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void The_top_bar_panel_opens()
    {
        using var host = Start("StartVorn1022");
        var bar = host.World.FindComponent<TopControl>()!;
        bar.OnClick_ShowPanel();
        Assert.True(bar.ModelPanel!.ActiveSelf);
    }

    [Fact]
    public void The_title_hides_its_options_at_start_and_opens_them_on_request()
    {
        using var host = Start("StartMenu");
        var menu = host.World.FindComponent<StartMenu>()!;
        // Start has already run a frame, so this sees the panel after the title's own start-up.
        Assert.False(menu.option!.ActiveSelf);
        Assert.NotNull(menu.source);
        menu.OnclickoptionButton();
        Assert.True(menu.option.ActiveSelf);
    }

    [Fact]
    public void Start_on_the_title_keeps_the_chosen_chapter_and_Load_opens_the_chapter_select()
    {
        using var host = Start("StartMenu");
        // Set after the host is made, since a new host resets Data to 0. A start button that reset
        // the chapter would fail the check for 3 below.
        Data.Index = 3;
        host.World.FindComponent<StartMenu>()!.OnclickStartButton();
        host.Frames(1);
        Assert.Equal("StartVorn1022", host.World.ActiveScene.Name);
        Assert.Equal(3, Data.Index);

        // The first press left the title, so it is loaded again and its StartMenu looked up
        // afresh.
        host.World.LoadNow("StartMenu");
        host.Frames(1);
        host.World.FindComponent<StartMenu>()!.OnclickLoadButton();
        host.Frames(1);
        Assert.Equal("LevelMenu", host.World.ActiveScene.Name);
    }

    [Fact]
    public void Quit_on_the_title_asks_the_application_to_end()
    {
        using var host = Start("StartMenu");
        host.World.FindComponent<StartMenu>()!.OnclickQuitButton();
        // Quitting only raises a request here, so the test can go on and read it.
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void The_read_me_panel_shows_exactly_while_open()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var button = host.World.CreateObject("Readme").AddComponent<readme>();
        button.readme01 = host.World.CreateObject("Panel");
        // Hidden first, so the first click has to open the panel and the second to close it.
        button.readme01.SetActive(false);

        button.onclick();
        Assert.True(button.readme01.ActiveSelf);
        button.onclick();
        Assert.False(button.readme01.ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_follows_the_music_not_a_flag_of_its_own()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var on = new Sprite("on", 1, 1, new byte[4]);
        var off = new Sprite("off", 1, 1, new byte[4]);
        var go = host.World.CreateObject("Music");
        var music = go.AddComponent<AudioSource>();
        music.Clip = new AudioClip("bgm", new float[100], 100);
        var toggle = go.AddComponent<bgm>();
        toggle.audioSource_BG = music;
        toggle.img_Sound = go.AddComponent<Image>();
        // The order matters: index 0 is the picture while music plays, index 1 the one while it is
        // silent.
        toggle.soundSprites = new Sprite?[] { on, off };

        // No frame runs between the clicks, so the playing state changes only through the toggle.
        // The picture is checked against it each time.
        toggle.OnSoundClick();
        Assert.True(music.IsPlaying);
        Assert.Same(on, toggle.img_Sound.Sprite);
        toggle.OnSoundClick();
        Assert.False(music.IsPlaying);
        Assert.Same(off, toggle.img_Sound.Sprite);
    }

    [Fact]
    public void The_store_link_opens_the_configured_page_whatever_the_button_passes()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var opened = new List<string>();
        var previous = App.UrlOpener;
        // Collects addresses in a list instead of opening a browser. The opener is static, so the
        // finally block puts the earlier one back.
        App.UrlOpener = opened.Add;
        try
        {
            host.World.CreateObject("Store").AddComponent<openurl>().OpenURL("http://elsewhere.example");
        }
        finally
        {
            App.UrlOpener = previous;
        }
        // Comparing the whole list proves two things: the argument was ignored, and exactly one
        // page was opened.
        Assert.Equal(new[] { Settings.Current.StoreUrl }, opened);
    }
}
