// Which lights the shader gets: the torch at the view, then the nearest lamps, only those that reach what is drawn; flicker that repeats exactly.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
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
        var gatherer = new LightGatherer(settings);
        var lights = gatherer.Gather(world, view);

        Assert.Equal(21, lights.Count);
        var torch = lights[0];
        Assert.True(torch.IsSpot);
        Assert.Equal(CpuMesh.Mirror(view.Position), torch.Position);
        // The view looks along +x; mirroring z leaves that direction alone.
        Assert.Equal(1f, torch.Direction.X, 3);
        Span<int> picked = stackalloc int[ShaderSources.MaxLights];
        int n = gatherer.SelectNearest(picked);
        var chosen = new List<float>();
        for (int i = 1; i < n; i++) chosen.Add(-lights[picked[i]].Position.Z);
        Assert.Equal(Enumerable.Range(0, ShaderSources.MaxLights - 1).Select(i => 3f + i * 2), chosen);
    }

    [Fact]
    public void A_box_is_lit_by_the_lights_whose_range_reaches_it_the_torch_first()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var view = View(world);
        // Looking down the row of lamps, of 1 m range at z = 3, 5, 7, ... (Raylib's z is mirrored).
        view.EulerAngles = Vector3.Zero;
        for (int i = 0; i < 20; i++)
        {
            var lamp = world.CreateObject($"Lamp{i}");
            lamp.Transform.Position = new Vector3(0, 2, 3 + i * 2);
            lamp.AddComponent<Light>().Range = 1;
        }
        var gatherer = new LightGatherer(new RenderSettings { TorchOffset = Vector3.Zero, TorchRange = 11 });
        var lights = gatherer.Gather(world, view);
        Span<int> picked = stackalloc int[ShaderSources.MaxLights];

        // A box round the lamp at z = 9 (the torch reaches 11 m from the view).
        var near = new Aabb(new Vector3(-0.5f, 1.5f, -9.5f), new Vector3(0.5f, 2.5f, -8.5f));
        int n = gatherer.Select(near, picked);
        Assert.Equal(2, n);
        Assert.True(lights[picked[0]].IsSpot);
        Assert.Equal(-9f, lights[picked[1]].Position.Z);

        // Beyond the torch's reach and 3 m above the lamps: nothing reaches it.
        var dark = new Aabb(new Vector3(-0.2f, 4.8f, -30.2f), new Vector3(0.2f, 5.2f, -29.8f));
        Assert.Equal(0, gatherer.Select(dark, picked));

        // Behind the view, within the torch's reach: its beam does not reach it.
        var behind = new Aabb(new Vector3(-0.5f, 1.5f, 2.5f), new Vector3(0.5f, 2.5f, 3.5f));
        Assert.Equal(0, gatherer.Select(behind, picked));

        // A box that every lamp reaches still takes no more than the shader holds.
        var all = new Aabb(new Vector3(-1, 0, -45), new Vector3(1, 3, 0));
        Assert.Equal(ShaderSources.MaxLights, gatherer.Select(all, picked));
    }

    /// <summary>A wall across the view (which looks along +x) this far ahead of the eye.</summary>
    private static GameObject Wall(World world, float distance)
    {
        var wall = world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(distance + 0.05f, 1.6f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 3, 3);
        return wall;
    }

    private static float AimError(ShaderLight torch, Vector3 point) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(CpuMesh.Mirror(point) - torch.Position), Vector3.Normalize(torch.Direction)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(6f)]
    public void The_torch_held_at_the_side_aims_its_beam_at_the_point_the_view_ray_meets(float distance)
    {
        using var host = new HeadlessHost();
        var view = View(host.World);
        Wall(host.World, distance);
        // A trigger volume (a room's sound space, a reveal) is no surface: the beam goes through it.
        var volume = host.World.CreateObject("Volume");
        volume.Transform.Position = new Vector3(0.3f, 1.6f, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 3, 3);
        box.IsTrigger = true;
        var settings = new RenderSettings { TorchOffset = new Vector3(0.18f, -0.15f, 0.05f) };
        var torch = new LightGatherer(settings).Gather(host.World, view)[0];
        Assert.NotEqual(CpuMesh.Mirror(view.Position), torch.Position);
        Assert.True(AimError(torch, view.Position + view.Forward * distance) < 0.05f, $"the beam misses the wall's point at {distance} m");
    }

    [Fact]
    public void With_nothing_in_view_the_beam_crosses_the_centre_at_the_torchs_reach_and_never_nearer_than_its_nearest()
    {
        using var host = new HeadlessHost();
        var view = View(host.World);
        var settings = new RenderSettings { TorchOffset = new Vector3(0.18f, -0.15f, 0.05f) };
        var torch = new LightGatherer(settings).Gather(host.World, view)[0];
        Assert.True(AimError(torch, view.Position + view.Forward * settings.TorchRange) < 0.05f);

        Wall(host.World, 0.05f);
        var pressed = new LightGatherer(settings).Gather(host.World, view)[0];
        Assert.True(AimError(pressed, view.Position + view.Forward * settings.TorchAimNearest) < 0.05f);
    }

    [Fact]
    public void The_beam_glides_from_a_near_prop_to_the_far_wall_behind_it()
    {
        using var host = new HeadlessHost();
        var view = View(host.World);
        var prop = Wall(host.World, 0.5f);
        Wall(host.World, 6f);
        var gatherer = new LightGatherer(new RenderSettings { TorchOffset = new Vector3(0.18f, -0.15f, 0.05f), TorchLag = 0 });
        host.Frames(1);
        gatherer.Gather(host.World, view);
        host.World.Destroy(prop);
        var errors = new List<float> { AimError(gatherer.Gather(host.World, view)[0], view.Position + view.Forward * 6f) };
        for (int i = 0; i < 60; i++)
        {
            host.Frames(1);
            errors.Add(AimError(gatherer.Gather(host.World, view)[0], view.Position + view.Forward * 6f));
        }
        // Each frame it turns part of the way that is left, never back, over a few frames (the first the most, as the
        // angle to a near point changes fastest); within a fifth of a second it is nearly there, so it does not drift
        // on after the view has stopped.
        for (int i = 1; i < errors.Count; i++)
        {
            Assert.True(errors[i] <= errors[i - 1] + 0.01f, $"the beam turned back at frame {i}");
            Assert.True(errors[i - 1] - errors[i] < 0.6f * errors[0], $"the beam flicked {errors[i - 1] - errors[i]} of {errors[0]} degrees in one frame");
        }
        Assert.True(errors[2] > 0.15f * errors[0], "the beam jumped to the far wall at once");
        Assert.True(errors[12] < 0.1f * errors[0], $"the beam still misses the far wall by {errors[12]} degrees after 0.2 s");
        Assert.True(errors[^1] < 0.1f, "the beam never reached the far wall");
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
