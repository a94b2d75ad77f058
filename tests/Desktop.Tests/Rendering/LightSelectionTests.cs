// Which lights the shader gets: the torch at the view, then the nearest lamps; flicker that repeats exactly.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Rendering;

public sealed class LightSelectionTests
{
    private static Transform View(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        return cam.Transform;
    }

    [Fact]
    public void The_torch_comes_first_at_the_view_and_the_nearest_lamps_fill_the_rest()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var view = View(world);
        for (int i = 0; i < 20; i++)
        {
            var lamp = world.CreateObject($"Lamp{i}");
            lamp.Transform.Position = new Vector3(0, 2, 3 + i * 2);
            lamp.AddComponent<Light>().Range = 1;
        }
        world.CreateObject("Off").AddComponent<Light>().Enabled = false;
        var settings = new RenderSettings { TorchOffset = Vector3.Zero };
        var lights = new LightGatherer(settings).Gather(world, view);

        Assert.Equal(ShaderSources.MaxLights, lights.Count);
        var torch = lights[0];
        Assert.True(torch.IsSpot);
        Assert.Equal(CpuMesh.Mirror(view.Position), torch.Position);
        // The view looks along +x; mirroring z leaves that direction alone.
        Assert.Equal(1f, torch.Direction.X, 3);
        var chosen = lights.Skip(1).Select(l => -l.Position.Z).ToList();
        Assert.Equal(Enumerable.Range(0, ShaderSources.MaxLights - 1).Select(i => 3f + i * 2), chosen);
    }

    [Fact]
    public void The_torch_held_at_the_side_aims_its_beam_at_the_point_the_view_centres_on_at_arms_reach()
    {
        using var host = new HeadlessHost();
        var view = View(host.World);
        var settings = new RenderSettings { TorchOffset = new Vector3(0.18f, -0.15f, 0.05f), TorchAimDistance = 1f };
        var torch = new LightGatherer(settings).Gather(host.World, view)[0];
        var aimed = CpuMesh.Mirror(view.Position + view.Forward * 1f);
        var toAim = Vector3.Normalize(aimed - torch.Position);
        Assert.True(Vector3.Dot(toAim, Vector3.Normalize(torch.Direction)) > 0.9999f, "the beam misses the centre of the view");
        Assert.NotEqual(CpuMesh.Mirror(view.Position), torch.Position);
    }

    [Fact]
    public void Without_the_torch_setting_only_scene_lamps_are_lit()
    {
        using var host = new HeadlessHost();
        var view = View(host.World);
        host.World.CreateObject("Lamp").AddComponent<Light>();
        var lights = new LightGatherer(new RenderSettings { Torch = false }).Gather(host.World, view);
        Assert.False(Assert.Single(lights).IsSpot);
    }

    [Fact]
    public void The_torch_beam_trails_a_turn_of_the_view_and_then_catches_up()
    {
        using var host = new HeadlessHost();
        var view = View(host.World);
        // Held at the view, so the beam's own aim towards the centre does not enter the trailing.
        var gatherer = new LightGatherer(new RenderSettings { TorchOffset = Vector3.Zero });
        host.Frames(1);
        Assert.Equal(1f, gatherer.Gather(host.World, view)[0].Direction.X, 3);
        view.EulerAngles = new Vector3(0, 0, 0);
        host.Frames(1);
        var trailing = gatherer.Gather(host.World, view)[0].Direction;
        Assert.True(trailing.X > 0.3f, "the beam jumped with the view");
        // A redraw of the same frame (a screenshot) leaves the beam where it was.
        Assert.Equal(trailing, gatherer.Gather(host.World, view)[0].Direction);
        host.Frames(30);
        var settled = gatherer.Gather(host.World, view)[0].Direction;
        Assert.Equal(-1f, settled.Z, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Flicker_stays_between_dark_and_full_and_repeats_for_the_same_time(float flicker)
    {
        var levels = Enumerable.Range(0, 600).Select(f => LightGatherer.FlickerLevel(flicker, f / 60f, 109)).ToList();
        Assert.All(levels, l => Assert.InRange(l, 0f, 1f));
        Assert.Equal(levels, Enumerable.Range(0, 600).Select(f => LightGatherer.FlickerLevel(flicker, f / 60f, 109)));
        if (flicker == 0) Assert.All(levels, l => Assert.Equal(1f, l));
        else Assert.True(levels.Max() - levels.Min() > 0.1f, "a flickering light never changes");
    }
}
