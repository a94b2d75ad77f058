// Which of the game's panels need the cursor: each one a player clicks in frees a captured mouse while it shows.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Flow;

public class CursorPanelTests
{
    [Theory]
    [InlineData("/UI/Bag")]
    [InlineData("/UI/Keypad")]
    [InlineData("/UI/Shade")]
    [InlineData("/UI/ModelPanel")]
    [InlineData("/UI/OptionsPanel")]
    [InlineData("/UI/ControlsCard")]
    [InlineData("/UI/Curtain")]
    public void A_panel_of_the_game_scene_needs_the_cursor_exactly_while_it_shows(string path)
    {
        using var host = GameContent.Host("StartVorn1022");
        var panel = host.World.Objects.First(o => o.Path == path);
        panel.SetActive(false);
        host.Frames(1);
        Assert.False(host.World.Ui.CursorPanelShown);
        panel.SetActive(true);
        Assert.True(host.World.Ui.CursorPanelShown);
        panel.SetActive(false);
        Assert.False(host.World.Ui.CursorPanelShown);
    }

    [Theory]
    [InlineData("StartMenu")]
    [InlineData("LevelMenu")]
    public void A_menu_screen_needs_the_cursor_throughout(string scene)
    {
        using var host = GameContent.Host(scene);
        Assert.True(host.World.Ui.CursorPanelShown);
    }

    [Fact]
    public void The_game_scene_in_play_needs_no_cursor_and_its_hint_s_arrow_takes_none()
    {
        using var host = GameContent.Host("StartVorn1022");
        // The first-run card put away, as a key or a click does.
        host.World.Objects.First(o => o.Path == "/UI/ControlsCard").SetActive(false);
        host.World.Objects.First(o => o.Path == "/Bedroom/Hint").SetActive(true);
        host.Frames(2);
        Assert.False(host.World.Ui.CursorPanelShown);
    }
}
