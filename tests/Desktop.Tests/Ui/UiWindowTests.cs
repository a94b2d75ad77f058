// Opens a real window (Xvfb in CI), draws a canvas through the desktop UI drawer and clicks a button at its place.
using System.Numerics;
using Nighthouse.Desktop.Input;
using Nighthouse.Desktop.Ui;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Tests.UI;
using Nighthouse.Platform.UI;
using Raylib_cs;
using Image = Nighthouse.Platform.UI.Image;

namespace Nighthouse.Desktop.Tests.Ui;

/// <summary>
/// Exercises the desktop UI in a real window: layout, mouse input, drawing and text. Build lays out
/// a panel with a wrapped title and a button with a caption, and the click test drives it with
/// scripted mouse states, then reads the button's pixels back from a screenshot. The other two
/// tests work on fonts directly: one measures wrapped lines, the other checks the fallback when no
/// font can be loaded. All of them create a DesktopHost first, since Raylib's fonts need an open
/// window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    private static string ContentRoot()
    {
        // Climbs from the folder of the test binaries to the nearest ancestor holding
        // content/sprites, so it does not depend on the current directory or the depth of the
        // build output.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "sprites"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/sprites");
    }

    private sealed record Scene(ClickRecorder Rec, Button Play, Label Text);

    private static Scene Build(World world)
    {
        var lib = new ContentLibrary(ContentRoot());
        var rec = world.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(world);
        var panel = UiFixture.Widget(canvas, "panel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(720, 420), Vector2.Zero);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = lib.Get<Sprite>("panel");
        panelImage.SliceBorder = 32;
        var title = UiFixture.Widget(panel, "title", new(0, 0), new(1, 0), new(0.5f, 0), new(-40, 120), new(0, 20));
        var label = title.AddComponent<Label>();
        label.Text = "Nighthouse — 夜の家 · 夜之屋 · 밤의 집 — a long line that wraps inside its rect";
        label.FontSize = 36;
        label.Wrap = true;
        label.Color = new Vector4(0.95f, 0.9f, 0.8f, 1);
        // The button sits right of centre, so a click must land at its laid-out place to reach it.
        var play = UiFixture.Button(canvas, "play", 900, 420, 160, 160, rec);
        play.GetComponent<Image>()!.Sprite = lib.Get<Sprite>("continue");
        var caption = world.CreateObject("caption", play.Transform);
        var captionRect = caption.AddComponent<UiRect>();
        captionRect.AnchorMin = new(0, 1);
        captionRect.AnchorMax = new(1, 1);
        captionRect.Pivot = new(0.5f, 0);
        captionRect.Size = new(60, 40);
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "続ける";
        captionLabel.FontSize = 28;
        return new Scene(rec, play, label);
    }

    [WindowFact]
    public void A_button_drawn_by_the_layout_receives_a_mouse_click_at_its_place_in_a_scaled_window()
    {
        using var host = new DesktopHost(contentRoot: ContentRoot());
        var world = host.World;
        // Three quarters of the reference size: layout, drawing and the mouse all go through the scale.
        Raylib.SetWindowSize(960, 540);
        var scene = Build(world);
        var input = Assert.IsType<DesktopInput>(host.Input);
        var ui = Assert.IsType<UiRenderer>(host.Interface);
        var device = new DeviceFrame();
        input.Scripted = device;

        // Every frame states the whole mouse anew. Clearing first keeps anything set for an
        // earlier frame from leaking into this one.
        void Frame(bool mouseDown, Vector2 at)
        {
            device.Clear();
            device.Mouse = at;
            device.LeftDown = mouseDown;
            host.RunFrame();
        }

        // Idle frames come before measuring, so the new window size has reached the world and the
        // layout when the button's rect is read.
        Frame(false, Vector2.Zero);
        Frame(false, Vector2.Zero);
        Assert.Equal(new Vector2(960, 540), world.ScreenSize);
        var rect = world.Ui.ScreenRectOf(scene.Play.GameObject)!.Value;
        // The rect is in canvas units and the mouse in window pixels, so the centre is scaled: at
        // 0.75, a canvas x of 900 is 675 in the window.
        var centreOnWindow = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2) * world.Ui.Scale;

        // A click beside the button reaches nothing; one at its centre presses it once.
        Frame(true, centreOnWindow + new Vector2(0, -150));
        // 150 window pixels are 200 canvas units at a scale of 0.75, while a button 160 high
        // reaches only 80 from its centre.
        Frame(false, centreOnWindow + new Vector2(0, -150));
        Assert.Empty(scene.Rec.Calls);
        Frame(true, centreOnWindow);
        // The button stays down for a second frame, and the whole press must still add up to a
        // single "hit" below.
        Frame(true, centreOnWindow);
        Assert.True(scene.Play.IsPressed);
        Frame(false, centreOnWindow);
        Assert.Equal(new[] { "hit" }, scene.Rec.Calls);
        Assert.Same(scene.Play, world.Ui.LastClicked);

        // An empty variable counts as unset and falls back to the temporary folder.
        var shot = Environment.GetEnvironmentVariable("NIGHTHOUSE_UI_SHOT") is { Length: > 0 } s
            ? s : Path.Combine(Path.GetTempPath(), $"nighthouse-ui-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(shot));
        // The image lives in unmanaged memory, and a failing assert throws, so it is released in
        // the finally block.
        var image = Raylib.LoadImage(shot);
        try
        {
            // The button's picture (a light triangle on a dark plate) is drawn where the layout put it.
            var inside = Raylib.GetImageColor(image, (int)(centreOnWindow.X + 4), (int)centreOnWindow.Y);
            // The button is 120 pixels wide here (160 × 0.75), so 35 left of centre is still
            // inside its 60 pixel half and shows the plate.
            var plate = Raylib.GetImageColor(image, (int)(centreOnWindow.X - 35), (int)centreOnWindow.Y);
            Assert.True(inside.R > 200 && inside.G > 200, $"triangle colour {inside.R},{inside.G},{inside.B}");
            Assert.True(plate.R < 80, $"plate colour {plate.R},{plate.G},{plate.B}");
            Assert.False(ui.Font.IsBuiltIn, "a system font should be found through fontconfig");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Wrapped_text_keeps_every_line_inside_its_width_and_breaks_cjk_without_spaces()
    {
        using var host = new DesktopHost(contentRoot: ContentRoot());
        var ui = Assert.IsType<UiRenderer>(host.Interface);
        const string english = "The door at the end of the corridor will not open until the clock strikes twelve";
        const string japanese = "廊下の突き当たりの扉は時計が十二時を打つまで開かない";
        ui.Font.Require(english + japanese);
        // Refresh follows Require, and Font is read only afterwards, so the measurements use a
        // font built with these characters.
        ui.Font.Refresh();
        var font = ui.Font.Font;
        foreach (var text in new[] { english, japanese })
        {
            var lines = TextLayout.Lines(font, text, 24, 0, 150, wrap: true);
            // At least three lines, or the width check below would say little about wrapping.
            Assert.True(lines.Count >= 3, $"{lines.Count} lines for \"{text}\": {string.Join(" / ", lines.Select(l => $"{l} ({TextLayout.Measure(font, l, 24, 0):0})"))}");
            // The half pixel above 150 leaves room for rounding in the measured width.
            Assert.All(lines, l => Assert.True(TextLayout.Measure(font, l, 24, 0) <= 150.5f, $"\"{l}\" is too wide"));
            // A space at a break may be dropped, so spaces are left out of the comparison; every
            // other character must survive once and in order.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        }
        Assert.Single(TextLayout.Lines(font, english, 24, 0, 220, wrap: false));
        // The width of 1000 is ample for both words, so the second line can come only from the
        // newline.
        Assert.Equal(2, TextLayout.Lines(font, "one\ntwo", 24, 0, 1000, wrap: true).Count);
        Assert.True(ui.Font.LastBuildMilliseconds < 1000, $"the atlas took {ui.Font.LastBuildMilliseconds:0} ms");
    }

    [WindowFact]
    public void Without_an_installed_font_text_draws_with_the_built_in_font_after_one_warning()
    {
        using var host = new DesktopHost(contentRoot: ContentRoot());
        var warnings = new List<string>();
        // Attached after the host has started, so warnings from its own start are not counted.
        using var _ = Platform.Application.Log.Attach((level, text) => { if (level == Platform.Application.LogLevel.Warning) warnings.Add(text); });
        using (var none = new Nighthouse.Desktop.Fonts.UiFont(cjk: null, latin: null))
        {
            none.Require("Start 夜の家");
            none.Refresh();
            Assert.True(none.IsBuiltIn);
            Assert.True(Raylib.IsFontValid(none.Font));
        }
        // The second way to end up without a font: a face is given, but its file does not exist.
        var missing = new Nighthouse.Desktop.Fonts.FontFace("/nonexistent/font.ttf", 0, "Gone");
        using (var gone = new Nighthouse.Desktop.Fonts.UiFont(cjk: null, latin: missing))
        {
            gone.Refresh();
            Assert.True(gone.IsBuiltIn);
        }
        // One warning from each of the two fonts; the first goes through both Require and Refresh
        // and may still warn only once.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("built-in font", w));
    }
}
