// The scaled view's edges: a shallow edge drawn at half scale is a ramp after the finishing pass, not a stair.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class EdgeSmoothingTests
{
    // A glowing panel in the dark, rolled a few degrees so its top edge climbs slowly across the view.
    private static void Build(World world)
    {
        var panel = world.CreateObject("Panel");
        panel.IsStatic = true;
        panel.Transform.Position = new Vector3(0, 1.6f, 2);
        panel.Transform.EulerAngles = new Vector3(0, 0, 7);
        var r = panel.AddComponent<MeshRenderer>();
        r.Size = new Vector3(1.4f, 0.6f, 0.05f);
        r.Material = "plaster";
        r.Emission = 1;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
    }

    /// <summary>
    /// Where the edge crosses half the panel's brightness in each column (to a fraction of a pixel), and how far those
    /// crossings stray from the straight line through them: a stair strays by a third of its step, a ramp hardly.
    /// </summary>
    private static unsafe double EdgeWobble(string path)
    {
        var image = Raylib.LoadImage(path);
        var colours = Raylib.LoadImageColors(image);
        try
        {
            int width = image.Width;
            double Luma(int x, int y)
            {
                var c = colours[y * width + x];
                return 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
            }
            double half = Luma(640, 360) / 2;
            Assert.True(half > 30, "the panel is not drawn ahead");
            var xs = new List<double>();
            var ys = new List<double>();
            for (int x = 500; x <= 780; x++)
            {
                for (int y = 150; y < 360; y++)
                {
                    double above = Luma(x, y), below = Luma(x, y + 1);
                    if (above < half && below >= half)
                    {
                        xs.Add(x);
                        ys.Add(y + (half - above) / (below - above));
                        break;
                    }
                }
            }
            Assert.True(xs.Count > 250, "the panel's top edge is not across the view");
            double mx = xs.Average(), my = ys.Average();
            double slope = xs.Zip(ys, (x, y) => (x - mx) * (y - my)).Sum() / xs.Sum(x => (x - mx) * (x - mx));
            Assert.InRange(slope, -0.2, -0.05);
            return Math.Sqrt(xs.Zip(ys, (x, y) => Math.Pow(y - (my + slope * (x - mx)), 2)).Average());
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }

    private static double Shot(bool smooth)
    {
        var settings = new RenderSettings { Torch = false, Vignette = 0, Grain = 0, SmoothEdges = smooth, RenderScale = 0.5f };
        using var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot, settings: settings);
        Build(host.World);
        host.RunFrame();
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-edge-{smooth}-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(shot));
        return EdgeWobble(shot);
    }

    [WindowFact]
    public void A_shallow_edge_at_half_scale_is_a_ramp_not_a_stair()
    {
        double stair = Shot(smooth: false), ramp = Shot(smooth: true);
        // Unsmoothed, each step is two window pixels (one scaled pixel): about 0.6 pixels astray.
        Assert.True(stair > 0.35, $"the unsmoothed edge strays only {stair:0.00} px: the test does not see the stairs");
        Assert.True(ramp < stair * 0.6, $"the smoothed edge strays {ramp:0.00} px against {stair:0.00} px unsmoothed");
    }
}
