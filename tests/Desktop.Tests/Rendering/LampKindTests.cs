// A lamp's light falls as its kind's does: a bare bulb alike all round, a hanging one under its shade mostly below it.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Desktop.Tests.Window;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class LampKindTests
{
    /// <summary>The wall's brightness 0.8 m above and below a lamp that hangs half a metre in front of it.</summary>
    private static (int Above, int Below) Wall(LightKind kind)
    {
        using var host = new Nighthouse.Desktop.Window.DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot,
            settings: new RenderSettings { Torch = false, Vignette = 0, Grain = 0 });
        var world = host.World;
        var wall = world.CreateObject("Wall");
        wall.IsStatic = true;
        wall.Transform.Position = new Vector3(0, 1.5f, 3);
        var r = wall.AddComponent<MeshRenderer>();
        r.Size = new Vector3(6, 3, 0.1f);
        r.Material = "plaster";
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 1.5f, 2.5f);
        var light = lamp.AddComponent<Light>();
        light.Kind = kind;
        light.Intensity = 1.2f;
        light.Range = 4;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 1.5f, 0);
        cam.AddComponent<Camera>().FieldOfView = 60;
        host.RunFrame();
        var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-lamp-{kind}-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(shot));
        // 0.8 m off the view's axis at 2.95 m, with a 60 degree view 720 pixels high.
        int offset = (int)MathF.Round(360f * 0.8f / 2.95f / MathF.Tan(MathF.PI / 6f));
        return (PictureStats.BrightnessAt(shot, 640, 360 - offset), PictureStats.BrightnessAt(shot, 640, 360 + offset));
    }

    [WindowFact]
    public void A_bare_bulb_lights_the_wall_above_and_below_it_alike_and_a_hanging_lamp_mostly_below_its_shade()
    {
        var bare = Wall(LightKind.Point);
        var hanging = Wall(LightKind.Hanging);
        Assert.True(bare.Below > 25, $"the bare bulb lights the wall below it to {bare.Below}");
        Assert.InRange(bare.Above, bare.Below * 0.85, bare.Below * 1.15);
        Assert.InRange(hanging.Below, bare.Below * 0.9, bare.Below * 1.1);
        Assert.True(hanging.Above < hanging.Below * 0.6, $"above the shade {hanging.Above}, below it {hanging.Below}");
    }
}
