// Culling only leaves out what cannot show: the house drawn with it and without it is the same picture.
using Nighthouse.Desktop.Tests.Window;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting.Driver;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class CullingPictureTests
{
    /// <summary>Chapter starts, each seen as it opens and after a turn of the view: rooms, doorways, lamps and the torch.</summary>
    public static TheoryData<int, float> Views => new()
    {
        { 0, 0f }, { 0, 0.75f }, { 2, 0f }, { 2, -0.75f }, { 4, 0f }, { 4, 0.75f }, { 6, 0f }, { 6, 0.75f },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void The_house_drawn_with_culling_and_without_is_the_same_picture(int chapter, float turn)
    {
        var scenes = new SceneProvider(new ContentLibrary(HauntedRoomFixture.ContentRoot), Game.NighthouseGame.Module);
        var settings = new Nighthouse.Desktop.Rendering.RenderSettings();
        using var host = new DesktopHost(scenes, HauntedRoomFixture.ContentRoot, settings);
        using (var driver = new ScriptDriver(host, TextWriter.Null))
        {
            var lines = new List<string> { $"set Data Index {chapter}", "load StartVorn1022", "frames 5" };
            if (turn != 0f) lines.AddRange([$"axis Touchpad {turn} 0", "frames 12", "axis Touchpad 0 0", "frames 2"]);
            Assert.Equal(0, driver.Run(lines));
        }
        string culled = Shot(host, $"culled-{chapter}-{turn}");
        int drawn = host.Renderer.DrawnBatches;
        settings.Culling = false;
        string whole = Shot(host, $"whole-{chapter}-{turn}");
        Assert.Equal(host.Renderer.StaticBatchCount, host.Renderer.DrawnBatches);
        Assert.True(drawn < host.Renderer.StaticBatchCount, $"culling left out none of the {drawn} batches");

        var (differing, meanDifference) = Compare(culled, whole);
        // A lamp past the twelve nearest the view can light a far corner only one way or the other: a few pixels.
        Assert.True(differing < 0.002, $"{differing:P2} of the pixels differ by more than 8 levels (mean difference {meanDifference:F3})");
        Assert.True(meanDifference < 0.25, $"the pictures differ by {meanDifference:F3} levels on average");
    }

    private static string Shot(DesktopHost host, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"nighthouse-culling-{name}-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(path));
        return path;
    }

    /// <summary>The fraction of pixels with a channel more than 8 levels apart, and the mean difference over all channels.</summary>
    private static unsafe (double Differing, double Mean) Compare(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int n = ia.Width * ia.Height, differing = 0;
            double sum = 0;
            for (int i = 0; i < n; i++)
            {
                int dr = Math.Abs(ca[i].R - cb[i].R), dg = Math.Abs(ca[i].G - cb[i].G), db = Math.Abs(ca[i].B - cb[i].B);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > 8) differing++;
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return ((double)differing / n, sum / (3.0 * n));
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
