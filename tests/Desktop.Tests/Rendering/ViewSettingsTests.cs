// What a camera says about its own view: whether the player's torch shines from it, and how thick the fog is.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Rendering;

public sealed class ViewSettingsTests
{
    [Fact]
    public void A_view_without_the_torch_is_lit_by_its_lamps_alone()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var view = world.CreateObject("Camera").Transform;
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 2, 3);
        lamp.AddComponent<Light>();
        var gatherer = new LightGatherer(new RenderSettings());

        var withTorch = gatherer.Gather(world, view).ToList();
        var without = gatherer.Gather(world, view, torch: false).ToList();

        Assert.Equal(2, withTorch.Count);
        Assert.True(withTorch[0].IsSpot);
        var only = Assert.Single(without);
        Assert.False(only.IsSpot);
        Assert.Equal(CpuMesh.Mirror(lamp.Transform.Position), only.Position);
    }

    [Fact]
    public void A_camera_keeps_the_torch_and_the_renderers_fog_unless_its_scene_says_otherwise()
    {
        var camera = new Camera();
        Assert.True(camera.Torch);
        Assert.True(camera.FogDensity < 0f);
        // Thinner fog lets the view reach further before things fade to nothing.
        Assert.True(SceneRenderer.FogReach(0.045f) > SceneRenderer.FogReach(new RenderSettings().FogDensity));
        Assert.Equal(float.MaxValue, SceneRenderer.FogReach(0f));
    }
}
