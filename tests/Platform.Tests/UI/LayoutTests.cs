// Rect layout on the reference canvas: anchors, pivot, size, offset, scale and window fitting.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.UI;

/// <summary>
/// Most tests place a widget and compare the rectangle from ScreenRectOf, which is in canvas units
/// with y growing downwards. Multiplying by Ui.Scale gives window pixels. Tests that leave
/// ScreenSize alone work on a 1280 by 720 canvas.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// On each axis the length is (anchorMax - anchorMin) * parent + size. The pivot point lies
    /// between the anchors at the pivot's fraction, plus the offset, and the near edge is that
    /// point minus pivot * length. For the bottom-right case x = 1280 - 10 - 200 = 1070 and y = 720
    /// - 20 - 100 = 600. With stretched anchors a negative size is a margin: 1280 - 40 = 1240 wide,
    /// starting at 640 - 620 = 20.
    /// </summary>
    public static TheoryData<float[], float[]> Cases => new()
    {
        // anchorMin, anchorMax, pivot, size, offset  →  x, y, w, h (parent 1280×720)
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0], [540, 310, 200, 100] },          // centred
        { [0, 0, 0, 0, 0, 0, 200, 100, 10, 20], [10, 20, 200, 100] },                          // top-left corner, offset down-right
        { [1, 1, 1, 1, 1, 1, 200, 100, -10, -20], [1070, 600, 200, 100] },                     // bottom-right corner
        { [1, 0, 1, 0, 1, 0, 80, 80, 0, 0], [1200, 0, 80, 80] },                               // top-right
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], [0, 0, 1280, 720] },                           // stretch fills
        { [0, 0, 1, 1, 0.5f, 0.5f, -40, -20, 0, 0], [20, 10, 1240, 700] },                     // stretch with margins
        { [0, 1, 1, 1, 0.5f, 1, 0, 90, 0, 0], [0, 630, 1280, 90] },                            // bottom strip stretched across
        { [0.25f, 0.5f, 0.75f, 0.5f, 0, 0.5f, 0, 50, 0, 0], [320, 335, 640, 50] },             // stretch in x only, pivot left
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_widget_is_placed_by_its_anchors_pivot_size_and_offset(float[] r, float[] expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas(host.World);
        // The ten numbers are taken in x, y pairs, in the order anchorMin, anchorMax, pivot, size,
        // offset.
        var w = UiFixture.Widget(canvas, "w", new(r[0], r[1]), new(r[2], r[3]), new(r[4], r[5]), new(r[6], r[7]), new(r[8], r[9]));
        Assert.Equal(new RectangleF(expected[0], expected[1], expected[2], expected[3]), host.World.Ui.ScreenRectOf(w));
    }

    /// <summary>
    /// The panel's far corner is at (500, 350), so a 40 by 30 child pinned there by anchors and
    /// pivot starts at (460, 320). The plain object has no UiRect and takes the panel's rectangle
    /// unchanged.
    /// </summary>
    [Fact]
    public void A_child_is_laid_out_in_its_parents_rect_and_an_object_without_a_rect_fills_its_parent()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas(host.World);
        var panel = UiFixture.Widget(canvas, "panel", new(0, 0), new(0, 0), new(0, 0), new(400, 300), new(100, 50));
        var corner = UiFixture.Widget(panel, "corner", new(1, 1), new(1, 1), new(1, 1), new(40, 30), new(0, 0));
        var plain = host.World.CreateObject("plain", panel.Transform);
        Assert.Equal(new RectangleF(460, 320, 40, 30), host.World.Ui.ScreenRectOf(corner));
        Assert.Equal(new RectangleF(100, 50, 400, 300), host.World.Ui.ScreenRectOf(plain));
    }

    /// <summary>
    /// The pivot stays at the canvas centre, (640, 360), while the size becomes 200 by 50. Half of
    /// each is then taken off: 640 - 100 = 540 and 360 - 25 = 335.
    /// </summary>
    [Fact]
    public void Local_scale_scales_a_rect_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas(host.World);
        var w = UiFixture.Widget(canvas, "w", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), Vector2.Zero);
        w.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        Assert.Equal(new RectangleF(540, 335, 200, 50), host.World.Ui.ScreenRectOf(w));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 1600 by 720 the ratios are 1.25 and 1, so the scale is 1 and the extra
    /// width goes to the canvas.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    [InlineData(1600, 720, 1f, 1600, 720)]      // wider: the canvas widens, edges stay edges
    [InlineData(1280, 1024, 1f, 1280, 1024)]    // taller: the canvas grows downwards
    public void The_reference_canvas_fits_the_window_and_grows_along_the_longer_side(float w, float h, float scale, float cw, float ch)
    {
        using var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(w, h);
        Assert.Equal(scale, host.World.Ui.Scale, 4);
        Assert.Equal(new Vector2(cw, ch), host.World.Ui.CanvasSize);
    }

    /// <summary>
    /// Here the ratios are 2 and 1.25, so the canvas is 2560 / 1.25 = 2048 wide. The right edge is
    /// checked in both units, as 2048 on the canvas and 2560 in the window.
    /// </summary>
    [Fact]
    public void A_widget_anchored_to_the_right_edge_stays_there_in_a_wider_window()
    {
        using var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(2560, 900);
        var canvas = UiFixture.Canvas(host.World);
        var w = UiFixture.Widget(canvas, "w", new(1, 0), new(1, 0), new(1, 0), new(100, 100), Vector2.Zero);
        var rect = host.World.Ui.ScreenRectOf(w)!.Value;
        Assert.Equal(host.World.Ui.CanvasSize.X, rect.Right, 3);
        Assert.Equal(2560f, rect.Right * host.World.Ui.Scale, 2);
    }

    [Fact]
    public void A_widget_that_is_inactive_or_on_no_live_canvas_has_no_rect()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas(host.World);
        var w = UiFixture.Widget(canvas, "w", new(0, 0), new(0, 0), new(0, 0), new(10, 10), Vector2.Zero);
        var loose = host.World.CreateObject("loose");
        Assert.NotNull(host.World.Ui.ScreenRectOf(w));
        Assert.Null(host.World.Ui.ScreenRectOf(loose));
        canvas.GetComponent<Canvas>()!.Enabled = false;
        Assert.Null(host.World.Ui.ScreenRectOf(w));
        // The canvas is enabled again so that the next null can only come from the object being
        // inactive.
        canvas.GetComponent<Canvas>()!.Enabled = true;
        canvas.SetActive(false);
        Assert.Null(host.World.Ui.ScreenRectOf(w));
    }

    /// <summary>
    /// Top is created first but listed last, because sort order -1 comes before 5. Within a canvas
    /// a parent precedes its children, and a child's subtree is finished before the next sibling,
    /// so later entries are drawn over earlier ones.
    /// </summary>
    [Fact]
    public void The_draw_list_follows_hierarchy_order_within_a_canvas_and_sort_order_between_canvases()
    {
        using var host = new HeadlessHost();
        var top = UiFixture.Canvas(host.World, "Top", sortOrder: 5);
        var bottom = UiFixture.Canvas(host.World, "Bottom", sortOrder: -1);
        var a = host.World.CreateObject("a", bottom.Transform);
        host.World.CreateObject("a1", a.Transform);
        host.World.CreateObject("b", bottom.Transform);
        host.World.CreateObject("hidden", bottom.Transform).SetActive(false);
        host.World.CreateObject("t", top.Transform);
        var names = host.World.Ui.BuildDrawList().Select(n => n.Object.Name);
        Assert.Equal(new[] { "Bottom", "a", "a1", "b", "Top", "t" }, names);
    }

    /// <summary>
    /// At 1920 by 1080 the scale is 1.5, so window point (960, 300) is (640, 200) on the canvas.
    /// The widget is anchored at the bottom left, so the placement must allow for an anchor away
    /// from the origin. The pivot is the middle, which is why the rectangle's centre is compared.
    /// </summary>
    [Fact]
    public void A_label_placed_at_a_window_point_puts_its_pivot_there_in_reference_pixels()
    {
        using var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(1920, 1080);
        var canvas = UiFixture.Canvas(host.World);
        var label = UiFixture.Widget(canvas, "name", new(0, 1), new(0, 1), new(0.5f, 0.5f), new(200, 40), Vector2.Zero);
        label.GetComponent<UiRect>()!.PlaceAtScreenPoint(new Vector2(960, 300));
        var r = host.World.Ui.ScreenRectOf(label)!.Value;
        Assert.Equal(new PointF(640, 200), new PointF(r.X + r.Width / 2, r.Y + r.Height / 2));
    }
}
