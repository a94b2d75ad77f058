// Static geometry is merged when a scene loads; a merged object that is hidden or moved must not stay drawn where it was.
using System.Numerics;
using Nighthouse.Desktop.Tests.Window;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Rendering;

/// <summary>
/// Renders a glowing panel with the torch off and reads pixels from screenshots to tell whether it
/// is drawn, and where. Build sets up the panel and camera, and each test then changes something,
/// runs frames on the host and measures brightness at a chosen pixel. The renderer's
/// StaticMeshCount and StaticRebuilds show whether the panel really went through merging, which the
/// picture alone cannot tell. One test uses a content root of its own with a broken material, to
/// check the log as well as the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StaticMergeTests
{
    // A glowing static panel straight ahead of the camera, in the dark.
    private static GameObject Build(World world)
    {
        var panel = world.CreateObject("Panel");
        // Set before the first frame, so the panel is already static when the renderer first
        // merges.
        panel.IsStatic = true;
        panel.Transform.Position = new Vector3(0, 1.6f, 2);
        var r = panel.AddComponent<MeshRenderer>();
        r.Size = new Vector3(1, 1, 0.1f);
        r.Material = "lampshade";
        r.Emission = 1;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
        return panel;
    }

    private static int CentreBrightness(DesktopHost host, string name)
    {
        // The process id keeps test runs going on at the same time from overwriting each other's
        // pictures.
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-merge-{name}-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(shot));
        return PictureStats.BrightnessAt(shot, 640, 360);
    }

    public static TheoryData<string> Changes => new() { "hidden", "moved", "destroyed", "no longer static" };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_merged_object_that_changes_is_drawn_where_it_now_is(string change)
    {
        using var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot, settings: new() { Torch = false });
        var panel = Build(host.World);
        host.RunFrame();
        Assert.True(CentreBrightness(host, "before") > 80, "the glowing panel is not drawn ahead");
        // Proves the panel is drawn from a merged mesh; without this the test could pass without
        // touching merging at all.
        Assert.Equal(1, host.Renderer.StaticMeshCount);

        switch (change)
        {
            case "hidden": panel.SetActive(false); break;
            // Five metres aside puts the one metre wide panel at x 4.5 to 5.5, well clear of the
            // camera's centre line at x 0.
            case "moved": panel.Transform.Position += new Vector3(5, 0, 0); break;
            case "destroyed": host.World.Destroy(panel); break;
            // Clearing the flag alone would leave the panel rightly drawn ahead, so it is also
            // moved to make a stale merged copy visible.
            case "no longer static": panel.IsStatic = false; panel.Transform.Position += new Vector3(5, 0, 0); break;
        }
        // One frame has to be enough: the picture is taken straight after it.
        host.RunFrame();
        Assert.True(CentreBrightness(host, "after") < 30, $"the panel is still drawn ahead after it was {change}");
    }

    [WindowFact]
    public void A_merged_object_switched_on_and_off_again_and_again_rebuilds_the_merged_meshes_once()
    {
        using var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot, settings: new() { Torch = false });
        var panel = Build(host.World);
        host.RunFrame();
        // Taken after the first frame, so the initial merge is not counted against the toggling.
        int afterLoad = host.Renderer.StaticRebuilds;
        for (int i = 0; i < 10; i++)
        {
            // Even passes hide and odd ones show: five of each, ending shown at i = 9. Only one
            // rebuild is allowed for all ten changes.
            panel.SetActive(i % 2 == 1);
            host.RunFrame();
        }
        Assert.Equal(afterLoad + 1, host.Renderer.StaticRebuilds);
        // Shown again (the last pass left it active), it is drawn on its own, in the same place.
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(CentreBrightness(host, "toggled") > 80, "the panel switched back on is not drawn");
    }

    [WindowFact]
    public void A_bad_material_file_is_reported_once_with_its_place_and_the_object_is_drawn_plain()
    {
        var root = Directory.CreateTempSubdirectory("nighthouse-bad-material-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "materials"));
            File.WriteAllText(Path.Combine(root, "materials", "lampshade.yaml"), "colour: [1, 1, 1]\ntile: lots\n");
            var lines = new List<string>();
            // Attached before the host exists, so reports made while it starts are caught too. The
            // list is locked because List is not safe for writes from several threads.
            using var capture = Nighthouse.Platform.Application.Log.Attach((level, text) => { lock (lines) lines.Add($"{level}: {text}"); });
            using var host = new DesktopHost(contentRoot: root, settings: new() { Torch = false });
            Build(host.World);
            // Three frames give a report repeated every frame the chance to show up, which
            // Assert.Single would then reject.
            for (int i = 0; i < 3; i++) host.RunFrame();
            var reports = lines.Where(l => l.Contains("lampshade.yaml")).ToList();
            // Made in code, the object's material was never checked by a load: the renderer reports it and draws on.
            Assert.Equal("Error: " + Path.GetFileName(root) + "/materials/lampshade.yaml:2:7: tile: expected a number from 0.01 to 100, found \"lots\"", Assert.Single(reports));
            Assert.True(CentreBrightness(host, "plain") > 80, "the object with the bad material is not drawn");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [WindowTheory]
    [InlineData(0f, 1f, 940, 360)]
    [InlineData(0f, -1f, 340, 360)]
    [InlineData(90f, -1f, 640, 360)]
    public void The_game_s_left_handed_space_reaches_the_screen_unmirrored(float cameraYaw, float panelX, int x, int y)
    {
        // Camera at the origin looking along +z (or, turned 90 degrees, along +x); the panel 4 m ahead, 1 m aside.
        using var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot, settings: new() { Torch = false });
        var panel = Build(host.World);
        var cam = host.World.FindWithTag(Camera.MainTag)!.Transform;
        cam.EulerAngles = new Vector3(0, cameraYaw, 0);
        // At yaw 0 the panel's centre is 1.5 m left or right of the view line, 4 m ahead. At yaw
        // 90 it sits at x 4, z 0.01, practically dead ahead, so that case checks which way a
        // positive yaw turns.
        panel.Transform.Position = cameraYaw == 0 ? new Vector3(panelX * 1.5f, 1.6f, 4) : new Vector3(4, 1.6f, -panelX * 0.01f);
        // Turned with the camera, so its broad face and not its 0.1 m edge meets the view.
        panel.Transform.EulerAngles = new Vector3(0, cameraYaw, 0);
        // Cleared before any frame runs, so the panel is never merged and this test covers
        // ordinary drawing.
        panel.IsStatic = false;
        host.RunFrame();
        // The glowing panel reads about 80 there under the vignette, the dark around it under 10.
        Assert.True(CentreBrightnessAt(host, x, y) > 50, $"the panel is not at ({x}, {y}) of the picture");
    }

    private static int CentreBrightnessAt(DesktopHost host, int x, int y)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-axes-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(shot));
        return PictureStats.BrightnessAt(shot, x, y);
    }
}
