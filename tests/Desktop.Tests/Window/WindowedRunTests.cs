// Opens the real window under a display (Xvfb in CI), draws the fixture room and checks the picture.
using Nighthouse.Desktop.Launch;
using Nighthouse.Desktop.Tests.Rendering;
using Nighthouse.Desktop.Window;
using Nighthouse.Game;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Window;

/// <summary>
/// Opens real windows through DesktopHost, steps them frame by frame, saves a screenshot and
/// measures it with PictureStats. The thresholds are loose bounds on colour count and lit area
/// rather than a comparison with a stored picture. Each picture is measured after its host is
/// disposed, since reading it back needs only the saved file. The last test opens no window: it
/// hides the display from the launcher and checks the refusal.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowedRunTests
{
    [WindowFact]
    public void The_fixture_room_draws_a_lit_picture_that_is_not_blank()
    {
        // The process id keeps test processes running at the same time from overwriting each
        // other's picture.
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-window-{Environment.ProcessId}.png");
        using (var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot))
        {
            HauntedRoomFixture.Build(host.World);
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.True(host.Screenshot(shot));
            // Has to be read while the host is open; the picture's own size is checked separately
            // below.
            Assert.Equal(new System.Numerics.Vector2(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), host.World.ScreenSize);
        }
        var stats = PictureStats.Of(shot);
        Assert.Equal((1280, 720), (stats.Width, stats.Height));
        // A blank picture has a single colour. Of the 921,600 pixels in 1280 by 720, between
        // 46,080 and 875,520 must be lit.
        Assert.True(stats.DistinctColours > 500, $"only {stats.DistinctColours} distinct colours: the picture is flat");
        Assert.True(stats.LitFraction > 0.05, $"only {stats.LitFraction:P1} of the picture is lit");
        Assert.True(stats.LitFraction < 0.95, $"{stats.LitFraction:P1} of the picture is lit: no darkness at all");
    }

    [WindowFact]
    public void The_game_scene_loads_from_its_file_merges_its_walls_and_draws_them_lit()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-game-{Environment.ProcessId}.png");
        var scenes = new Nighthouse.Platform.Content.SceneProvider(new Nighthouse.Platform.Content.ContentLibrary(HauntedRoomFixture.ContentRoot), NighthouseGame.Module);
        using (var host = new DesktopHost(scenes, HauntedRoomFixture.ContentRoot))
        {
            // LoadNow reports failure by its return value, so the collected load errors are joined
            // into the assertion message.
            Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
            for (int i = 0; i < 5; i++) host.RunFrame();
            Assert.True(host.Renderer.StaticMeshCount > 0, "nothing static was merged at load");
            Assert.True(host.Screenshot(shot));
        }
        var stats = PictureStats.Of(shot);
        Assert.True(stats.DistinctColours > 500, $"only {stats.DistinctColours} distinct colours: the picture is flat");
        Assert.True(stats.LitFraction > 0.05, $"only {stats.LitFraction:P1} of the picture is lit");
    }

    [WindowFact]
    public void The_debug_view_draws_collider_outlines_over_the_room()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-debug-{Environment.ProcessId}.png");
        using (var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot))
        {
            HauntedRoomFixture.Build(host.World);
            // Set before the frames run, so that the captured picture includes the outlines.
            host.Renderer.ShowDebug = true;
            for (int i = 0; i < 3; i++) host.RunFrame();
            Assert.True(host.Screenshot(shot));
        }
        // GreenLines counts green pixels, not separate lines, so 200 is a small total spread over
        // all outlines.
        Assert.True(PictureStats.Of(shot).GreenLines > 200, "no collider outline in the picture");
    }

    // The button-click half of the windowed test goes here: a canvas button drawn by the layout
    // receives a mouse click at its place on screen.

    [Fact]
    public void Without_a_display_the_windowed_run_says_so_and_exits_with_code_2()
    {
        // Environment variables and Console.Error belong to the whole process, so they are saved
        // here and put back in the finally block even when the assertion throws.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            // Setting a variable to null removes it, which is different from leaving it present
            // with some value.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(captured);
            // Ordinary output is discarded; the message under test is expected on Console.Error,
            // which is why that is the stream captured.
            Assert.Equal(2, GameLaunch.Run(new LaunchOptions(), NighthouseGame.Module, TextWriter.Null));
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        Assert.Contains("--headless", captured.ToString());
    }
}

/// <summary>Simple measures of a saved picture, read back through raylib's image loader.</summary>
internal readonly record struct PictureStats(int Width, int Height, int DistinctColours, double LitFraction, int GreenLines)
{
    /// <summary>The brightness (0–255) of one pixel of a saved picture.</summary>
    public static unsafe int BrightnessAt(string path, int x, int y)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var c = Raylib.GetImageColor(image, x, y);
            // A weighted sum with green counting most, truncated to a whole number: pure green (0,
            // 255, 0) gives 150.45, returned as 150.
            return (int)(0.3 * c.R + 0.59 * c.G + 0.11 * c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Measures the whole picture in one pass over its pixels. Both the image and the colour array
    /// are unmanaged memory, so each needs its own unload call.
    /// </summary>
    public static unsafe PictureStats Of(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            int n = image.Width * image.Height, lit = 0, green = 0;
            var distinct = new HashSet<int>();
            for (int i = 0; i < n; i++)
            {
                var c = colours[i];
                // Packs the three channels into one int and leaves alpha out: (1, 2, 3) becomes
                // 65536 + 512 + 3 = 66051.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
                // Uses the same weights as BrightnessAt, but without truncating: a grey of 30
                // counts as lit, a grey of 20 does not.
                if (0.3 * c.R + 0.59 * c.G + 0.11 * c.B > 24) lit++;
                // Green must be strong and clearly ahead of the others: (60, 200, 100) passes,
                // since 60 < 100 and 100 < 150, while (100, 200, 100) fails on red and white fails
                // too.
                if (c.G > 140 && c.R < c.G / 2 && c.B < c.G * 3 / 4) green++;
            }
            Raylib.UnloadImageColors(colours);
            // The cast comes before the division; dividing the two ints would give 0 for any
            // partly lit picture.
            return new PictureStats(image.Width, image.Height, distinct.Count, (double)lit / n, green);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
