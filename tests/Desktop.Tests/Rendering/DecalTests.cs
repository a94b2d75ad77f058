// A decal's picture lies over the surface behind it: its clear parts show that surface, its paint covers it.
using System.Numerics;
using Nighthouse.Desktop.Tests.Window;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class DecalTests
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blood_splash_on_a_glowing_panel_covers_it_where_painted_and_shows_it_elsewhere(bool panelIsStatic)
    {
        using var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot, settings: new() { Torch = false, Vignette = 0, Grain = 0 });
        var world = host.World;
        // The splash comes first in the world's order; it must still land on the finished panel.
        var splash = world.CreateObject("Splash");
        splash.IsStatic = panelIsStatic;
        splash.Transform.Position = new Vector3(0, 1.6f, 1.985f);
        var decal = splash.AddComponent<MeshRenderer>();
        decal.Mesh = MeshPrimitive.Decal;
        decal.Size = new Vector3(0.8f, 0.8f, 1);
        decal.Material = "decal_blood";
        var panel = world.CreateObject("Panel");
        panel.IsStatic = panelIsStatic;
        panel.Transform.Position = new Vector3(0, 1.6f, 2);
        var lit = panel.AddComponent<MeshRenderer>();
        lit.Size = new Vector3(1, 1, 0.02f);
        lit.Material = "lampshade";
        lit.Emission = 1;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
        host.RunFrame();
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-decal-{panelIsStatic}-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(shot));
        // The middle of the splash is dark blood; its lower left corner is clear, so the glowing panel shows there.
        int painted = PictureStats.BrightnessAt(shot, 640, 360);
        int clear = PictureStats.BrightnessAt(shot, 527, 473);
        int beside = PictureStats.BrightnessAt(shot, 640 + 150, 360);
        Assert.True(painted < 40, $"the splash's middle is {painted}, not dark");
        Assert.True(clear > 80 && Math.Abs(clear - beside) < 25, $"the splash's clear corner is {clear}, the bare panel {beside}");
    }
}
