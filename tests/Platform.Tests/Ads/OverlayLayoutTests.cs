// The overlays' buttons and the banner stay on the canvas whatever the window's shape.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Ads;

namespace Nighthouse.Platform.Tests.Ads;

/// <summary>
/// Sets a window size on the fixture's world, reads back the canvas size that follows from it, and
/// checks the rectangles AdOverlayLayout gives for that canvas, first by geometry and then with a
/// simulated tap.
/// </summary>
public class OverlayLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void Close_skip_and_banner_lie_inside_the_canvas_and_apart(int width, int height)
    {
        using var f = new AdFixture();
        f.World.ScreenSize = new Vector2(width, height);
        var canvas = f.World.Ui.CanvasSize;
        var whole = new RectangleF(0, 0, canvas.X, canvas.Y);
        var close = AdOverlayLayout.CloseButton(canvas);
        var skip = AdOverlayLayout.SkipButton(canvas);
        var banner = f.Ads.Network.CreateBanner("unit-b", BannerSize.Standard, BannerPosition.Bottom);
        var strip = AdOverlayLayout.BannerStrip(canvas, banner);
        Assert.True(whole.Contains(close) && whole.Contains(skip) && whole.Contains(strip));
        Assert.False(close.IntersectsWith(skip));
        // The banner is made with BannerPosition.Bottom, so its strip must end on the canvas's
        // lower edge, to three decimals.
        Assert.Equal(canvas.Y, strip.Bottom, 3);
    }

    [Fact]
    public void A_tap_on_the_skip_button_of_a_wide_window_reaches_it()
    {
        using var f = new AdFixture();
        f.World.ScreenSize = new Vector2(2560, 1080);
        f.ShowVideo();
        // The tap goes to the layout's own rectangle, so Showing turns null only if the overlay's
        // hit test agrees with it.
        f.Tap(AdOverlayLayout.SkipButton(f.World.Ui.CanvasSize));
        Assert.Null(f.Ads.Showing);
    }
}
