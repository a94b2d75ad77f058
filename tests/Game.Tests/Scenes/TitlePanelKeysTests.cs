// The title's read-me and options panels close with Escape, through their close buttons.
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Scenes;

public class TitlePanelKeysTests
{
    private static GameObject At(World world, string path) =>
        world.AllComponents<UiRect>().Select(r => r.GameObject).First(g => g.Path == path);

    [Theory]
    [InlineData("/Canvas/ReadMe", "/Canvas/ReadMePanel")]
    [InlineData("/Canvas/Options", "/Canvas/OptionsPanel")]
    public void Escape_closes_an_open_panel_of_the_title(string opener, string panel)
    {
        using var host = GameContent.Host("StartMenu");
        var world = host.World;
        // A tap on the opener: a touch begins on it in one frame and ends there in the next.
        var r = world.Ui.ScreenRectOf(At(world, opener))!.Value;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        world.Input.QueueTouch(new Touch(0, centre, TouchPhase.Began));
        host.Frames(1);
        world.Input.QueueTouch(new Touch(0, centre, TouchPhase.Ended));
        host.Frames(1);
        Assert.True(At(world, panel).ActiveSelf);

        world.Input.QueueKey("Escape");
        host.Frames(1);
        Assert.False(At(world, panel).ActiveSelf);
    }
}
