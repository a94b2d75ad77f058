// The game scene's interface as a player meets it: panels clear of the banner strip, decorations that let touches through.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Scenes;

/// <summary>
/// Loads real scenes, sets a screen size where it matters, and checks rectangles and hit tests in
/// canvas coordinates. Objects are looked up by full path through At, and RectOf turns them into
/// screen rectangles. A frame is run after changing the size or showing an object, and only then
/// are positions read.
/// </summary>
public class GameSceneLayoutTests
{
    private static GameObject At(World world, string path) =>
        world.AllComponents<UiRect>().Select(r => r.GameObject).First(g => g.Path == path);

    /// <summary>
    /// Throws when the object has no screen rectangle, so an object must be showing before it is
    /// measured.
    /// </summary>
    private static RectangleF RectOf(World world, string path) => world.Ui.ScreenRectOf(At(world, path))!.Value;

    /// <summary>
    /// The added slash keeps out the panel itself and any sibling whose name merely starts the
    /// same: "/UI/Bag" would not match "/UI/Bag2/Key".
    /// </summary>
    private static bool Under(GameObject go, string path) => go.Path.StartsWith(path + "/", StringComparison.Ordinal);

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Three screen shapes are tried because the canvas size is read back after the screen size is
    /// set, and the banner strip is worked out from that canvas.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "/UI/Keypad")]
    [InlineData(1920, 1080, "/UI/Keypad")]
    [InlineData(1024, 768, "/UI/Keypad")]
    [InlineData(1280, 720, "/UI/Bag")]
    [InlineData(1024, 768, "/UI/Bag")]
    public void Every_key_of_an_open_panel_lies_on_the_canvas_clear_of_the_banner_the_tip_and_the_other_keys(int width, int height, string panel)
    {
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        world.ScreenSize = new Vector2(width, height);
        // The panel open with every key shown, as a full bag shows all its cells.
        foreach (var r in world.AllComponents<UiRect>().Where(r => Under(r.GameObject, panel) || r.GameObject.Path == panel).ToList())
            r.GameObject.SetActive(true);
        // The tip is switched on too, since its rectangle is compared with the panel's at the end.
        At(world, "/UI/Tip").SetActive(true);
        host.Frames(1);

        var banner = AdOverlayLayout.BannerStrip(world.Ui.CanvasSize, world.Ads.Network.Banner!);
        var canvas = new RectangleF(0, 0, world.Ui.CanvasSize.X, world.Ui.CanvasSize.Y);
        var keys = world.AllComponents<Button>().Where(b => Under(b.GameObject, panel)).Select(b => (b.GameObject.Path, Rect: world.Ui.ScreenRectOf(b.GameObject)!.Value)).ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(keys);
        foreach (var (path, rect) in keys)
        {
            Assert.True(canvas.Contains(rect), $"{path} {rect} leaves the canvas {canvas}");
            Assert.False(rect.IntersectsWith(banner), $"{path} {rect} lies under the banner {banner}");
            foreach (var (other, o) in keys)
                if (other != path) Assert.False(rect.IntersectsWith(o), $"{path} overlaps {other}");
        }
        // Checks the panel's whole area, which the test of single keys would miss where its
        // background reaches beyond them.
        Assert.False(RectOf(world, panel).IntersectsWith(banner), $"{panel} lies under the banner");
        // A tip shown with the panel open ("USE THE ITEM !", "GET AN ITEM!") reads beside it, not over its keys.
        Assert.False(RectOf(world, panel).IntersectsWith(RectOf(world, "/UI/Tip")), $"the tip covers {panel}");
    }

    /// <summary>
    /// The widget and the drawn strip are placed separately, one by the scene and one by
    /// AdOverlayLayout, so moving either alone breaks this exact match.
    /// </summary>
    [Fact]
    public void The_banner_widget_matches_the_strip_the_banner_draws()
    {
        using var host = GameContent.Host("StartVorn1022");
        var strip = AdOverlayLayout.BannerStrip(host.World.Ui.CanvasSize, host.World.Ads.Network.Banner!);
        Assert.Equal(strip, RectOf(host.World, "/UI/Banner"));
    }

    /// <summary>
    /// The decoration is switched on first, and the hit test at its centre must name the look pad
    /// beneath it.
    /// </summary>
    [Theory]
    [InlineData("/UI/RangeIcon")]
    [InlineData("/UI/Tip")]
    public void Decorations_over_the_look_pad_let_a_drag_reach_it(string decoration)
    {
        using var host = GameContent.Host("StartVorn1022");
        At(host.World, decoration).SetActive(true);
        host.Frames(1);
        var hit = host.World.Ui.HitTest(Centre(RectOf(host.World, decoration)));
        Assert.Equal("/UI/LookPad", hit?.Path);
    }

    [Fact]
    public void After_death_the_red_wash_lets_touches_through_and_the_top_bar_is_gone_for_the_fall()
    {
        using var host = GameContent.Host("StartVorn1022");
        // Measured while the top bar is still up, because showing TopUi takes the bar away by the
        // next frame.
        var pause = Centre(RectOf(host.World, "/UI/Top/PauseButton"));
        At(host.World, "/UI/TopUi").SetActive(true);
        host.Frames(1);
        Assert.False(At(host.World, "/UI/Top").ActiveSelf);
        // The wash takes no touch of its own: what lies under it (here the look pad) still gets it.
        var hit = host.World.Ui.HitTest(pause);
        Assert.Equal("/UI/LookPad", hit?.Path);
    }

    [Theory]
    [InlineData("StartMenu", 1280, 720)]
    [InlineData("StartMenu", 1024, 768)]
    [InlineData("LevelMenu", 1280, 720)]
    [InlineData("LevelMenu", 1024, 768)]
    [InlineData("StartVorn1022", 1280, 720)]
    [InlineData("StartVorn1022", 1920, 1080)]
    [InlineData("StartVorn1022", 1024, 768)]
    public void The_buttons_a_scene_opens_with_lie_on_the_canvas_clear_of_the_bottom_banner(string scene, int width, int height)
    {
        using var host = GameContent.Host(scene);
        var world = host.World;
        world.ScreenSize = new Vector2(width, height);
        host.Frames(1);

        var canvas = new RectangleF(0, 0, world.Ui.CanvasSize.X, world.Ui.CanvasSize.Y);
        // The strip is worked out here from the standard size, centred on the bottom edge, without
        // reading the network's banner. On a canvas 1000 wide, a strip 400 wide would start at
        // 300.
        var size = BannerSize.Standard;
        var banner = new RectangleF((canvas.Width - size.Width) / 2, canvas.Height - size.Height, size.Width, size.Height);
        foreach (var b in world.AllComponents<Button>())
        {
            // Buttons without a screen rectangle are passed over, so only those laid out when the
            // scene opens are held to the rule.
            if (world.Ui.ScreenRectOf(b.GameObject) is not { } rect) continue;
            Assert.True(canvas.Contains(rect), $"{b.GameObject.Path} {rect} leaves the canvas {canvas}");
            Assert.False(rect.IntersectsWith(banner), $"{b.GameObject.Path} {rect} lies under the banner {banner}");
        }
    }
}
