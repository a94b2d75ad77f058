// The menus' panels as a player meets them in three window shapes and six languages: on the canvas, clear of the
// banner and of each other, and every text short enough for its box.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Scenes;

public class PanelLayoutTests
{
    /// <summary>
    /// Crosses 6 panels with 3 window shapes and 6 languages, giving 108 cases, so one more panel
    /// adds 18.
    /// </summary>
    public static TheoryData<string, string, int, int, SystemLanguage> Cases()
    {
        var data = new TheoryData<string, string, int, int, SystemLanguage>();
        var panels = new[]
        {
            ("StartMenu", "/Canvas/OptionsPanel"), ("StartMenu", "/Canvas/ReadMePanel"), ("StartVorn1022", "/UI/Shade"),
            ("StartVorn1022", "/UI/OptionsPanel"), ("StartVorn1022", "/UI/ControlsCard"), ("StartVorn1022", "/UI/Curtain"),
        };
        var shapes = new[] { (1280, 720), (800, 600), (500, 600) };
        var languages = new[] { SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.Chinese, SystemLanguage.ChineseSimplified,
            SystemLanguage.ChineseTraditional, SystemLanguage.Korean };
        foreach (var (scene, panel) in panels)
            foreach (var (w, h) in shapes)
                foreach (var language in languages)
                    data.Add(scene, panel, w, h, language);
        return data;
    }

    /// <summary>
    /// True for the object itself and all below it. The added slash keeps a sibling whose name
    /// merely begins the same from matching: "/UI/Shade" does not take in "/UI/Shades".
    /// </summary>
    private static bool Under(GameObject go, string path) => go.Path == path || go.Path.StartsWith(path + "/", StringComparison.Ordinal);

    /// <summary>
    /// A text's width in ems, as the interface face sets it: CJK and Hangul a full em, Latin letters and figures
    /// a little over half, spaces and stops less. Generous, so a text this test passes fits on the screen.
    /// </summary>
    private static float Ems(string line)
    {
        float ems = 0;
        foreach (var c in line)
            ems += c >= 0x2E80 ? 1f : c is ' ' or '.' or ',' or ':' or '\'' or 'i' or 'l' or 'I' ? 0.3f : char.IsUpper(c) ? 0.68f : 0.56f;
        return ems;
    }

    /// <summary>Lines a wrapped text takes in a box (words move whole; CJK breaks anywhere), or the widest line's ems unwrapped.</summary>
    private static int LinesNeeded(string text, float fontSize, float width)
    {
        // Fills lines greedily, one piece at a time, and counts a line for each paragraph, even an
        // empty one. Six CJK characters at size 20 in a box 100 wide: five fill it exactly, the
        // sixth would make 120, so the answer is 2.
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            float line = 0;
            lines++;
            // The pattern splits behind a space or a character from U+2E80 up without removing
            // anything, so a space stays with the word before it and counts towards its width.
            foreach (var word in System.Text.RegularExpressions.Regex.Split(paragraph, @"(?<= )|(?<=[\u2E80-\uFFFF])"))
            {
                float w = Ems(word) * fontSize;
                if (line > 0 && line + w > width) { lines++; line = 0; }
                line += w;
            }
        }
        return lines;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_panel_lies_on_the_canvas_clear_of_the_banner_its_buttons_apart_and_its_texts_inside_their_boxes(
        string scene, string panel, int width, int height, SystemLanguage language)
    {
        var previous = App.Language;
        App.Language = language;
        try
        {
            using var host = GameContent.Host(scene);
            var world = host.World;
            // The window size has to be set before the frame below, since the canvas size and
            // rectangles are read after it.
            world.ScreenSize = new Vector2(width, height);
            // Switches on the panel and its hidden parts together, so that parts normally shown at
            // different times are measured too; objects named SystemWord keep their state. ToList
            // fixes the set before any object is changed.
            foreach (var r in world.AllComponents<UiRect>().Where(r => Under(r.GameObject, panel)).ToList())
                if (r.GameObject.Name != "SystemWord") r.GameObject.SetActive(true);
            host.Frames(1);

            var canvas = new RectangleF(0, 0, world.Ui.CanvasSize.X, world.Ui.CanvasSize.Y);
            var size = BannerSize.Standard;
            // The place a standard banner takes: centred along the bottom edge. At 320 by 50 on a
            // canvas 800 wide it spans 240 to 560 in the lowest 50 units.
            var banner = new RectangleF((canvas.Width - size.Width) / 2, canvas.Height - size.Height, size.Width, size.Height);
            var buttons = world.AllComponents<Button>().Where(b => Under(b.GameObject, panel))
                .Select(b => (b.GameObject.Path, Rect: world.Ui.ScreenRectOf(b.GameObject)!.Value)).ToList();
            foreach (var (path, rect) in buttons)
            {
                Assert.True(canvas.Contains(rect), $"{path} {rect} leaves the canvas {canvas}");
                Assert.False(rect.IntersectsWith(banner), $"{path} {rect} lies under the banner {banner}");
                // Buttons are told apart by path, which keeps a button from being compared with
                // itself.
                foreach (var (other, o) in buttons)
                    if (other != path) Assert.False(rect.IntersectsWith(o), $"{path} overlaps {other}");
            }
            int texts = 0;
            foreach (var label in world.AllComponents<Label>().Where(l => Under(l.GameObject, panel) && l.Text.Length > 0 && l.GameObject.ActiveInHierarchy))
            {
                texts++;
                var rect = world.Ui.ScreenRectOf(label.GameObject)!.Value;
                var path = label.GameObject.Path;
                Assert.True(canvas.Contains(rect), $"{path} {rect} leaves the canvas");
                // A line is taken as 1.05 times the font size, and only whole lines count: a box
                // 64 high at size 20 holds 64 / 21, so 3. A box a little lower than one line still
                // counts as holding one.
                int room = label.Wrap ? Math.Max(1, (int)(rect.Height / (label.FontSize * 1.05f))) : 1;
                // An unwrapped label passes this comparison as one line in one; its real test is
                // the width of each of its lines, below.
                int needed = label.Wrap ? LinesNeeded(label.Text, label.FontSize, rect.Width) : 1;
                Assert.True(needed <= room, $"{path} \"{label.Text}\" needs {needed} lines of {rect.Width:0} px, its box holds {room}");
                if (!label.Wrap)
                    foreach (var line in label.Text.Split('\n'))
                        Assert.True(Ems(line) * label.FontSize <= rect.Width, $"{path} \"{line}\" is wider than its box ({rect.Width:0} px)");
            }
            // Guards against an empty pass: if the panel path matched no visible text, the loop
            // above would have checked nothing.
            Assert.True(texts > 0, $"{panel} shows no text");
        }
        finally
        {
            App.Language = previous;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(500, 600)]
    public void The_read_me_panel_leaves_the_heading_showing_and_covers_every_menu_button(int width, int height)
    {
        using var host = GameContent.Host("StartMenu");
        var world = host.World;
        world.ScreenSize = new Vector2(width, height);
        // Reads the rectangle as it is at the moment of the call, so it must be used only after
        // the frame that follows the panel's activation. A wrong path or an object without a
        // rectangle throws.
        RectangleF Rect(string path) => world.Ui.ScreenRectOf(world.AllComponents<UiRect>().First(r => r.GameObject.Path == path).GameObject)!.Value;
        world.AllComponents<UiRect>().First(r => r.GameObject.Path == "/Canvas/ReadMePanel").GameObject.SetActive(true);
        host.Frames(1);
        var panel = Rect("/Canvas/ReadMePanel");
        Assert.False(panel.IntersectsWith(Rect("/Canvas/Title")), "the read-me panel covers the title's heading");
        // Contains asks for the whole button inside the panel, so one that sticks out at any edge
        // fails; a mere overlap would not do.
        foreach (var button in new[] { "/Canvas/Start", "/Canvas/Load", "/Canvas/Options", "/Canvas/Quit" })
            Assert.True(panel.Contains(Rect(button)), $"{button} shows beside the read-me panel");
    }
}
