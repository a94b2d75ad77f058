// The house as scene data: chapter starts on walkable floor in their rooms, items and mechanisms on their layers, codes.
using System.Numerics;
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.House;

public class HouseSceneTests
{
    private static IEnumerable<GameObject> Tree(GameObject go) =>
        go.Transform.Children.SelectMany(c => Tree(c.GameObject)).Prepend(go);

    private static List<GameObject> Everything(Nighthouse.Platform.Hosting.HeadlessHost host) =>
        host.World.ActiveScene.Roots.SelectMany(Tree).ToList();

    // The room each chapter begins in, as floor bounds (x0, x1, z0, z1) of the plan.
    [Theory]
    [InlineData(0, -1.5f, 2.4f, -8.8f, -5.6f)]   // bedroom
    [InlineData(1, -9.0f, -3.5f, -7.0f, -3.6f)]  // bathroom, before the toilet curtain
    [InlineData(2, -9.0f, -3.5f, -7.0f, -3.6f)]  // bathroom, inside its door
    [InlineData(3, -6.2f, -3.5f, -8.8f, -7.0f)]  // inner bathroom
    [InlineData(4, -9.0f, -3.5f, -3.6f, 1.6f)]   // warehouse
    [InlineData(5, -1.5f, 2.4f, -3.0f, -0.4f)]   // hall, outside the bedroom
    [InlineData(6, -1.5f, 2.4f, -5.6f, -3.0f)]   // corridor
    public void Every_chapter_starts_on_walkable_floor_inside_its_room(int index, float x0, float x1, float z0, float z1)
    {
        using var host = new Nighthouse.Platform.Hosting.HeadlessHost(GameContent.Provider());
        Data.Index = index;
        Assert.True(host.World.LoadNow("StartVorn1022"));
        host.Frames(1);
        var body = host.World.FindWithTag("Player")!.Transform.Position;
        Assert.InRange(body.X, x0 + 0.3f, x1 - 0.3f);
        Assert.InRange(body.Z, z0 + 0.3f, z1 - 0.3f);
        var floor = host.World.Navigation.NearestWalkable(body);
        Assert.NotNull(floor);
        Assert.True(new Vector2(floor!.Value.X - body.X, floor.Value.Z - body.Z).Length() < 0.11f, $"chapter {index} starts off the walkable floor at {body}");
    }

    // Each chapter button starts its chapter in the area its door opens: (button, x0, x1, z0, z1) of that area.
    [Theory]
    [InlineData(0, -9.0f, -3.5f, -7.0f, -3.6f)]   // bathroom door: the bathroom
    [InlineData(1, -9.0f, -3.5f, -3.6f, 1.6f)]    // warehouse door: the warehouse
    [InlineData(2, -6.2f, -3.5f, -8.8f, -7.0f)]   // inner bathroom door: the inner bathroom
    [InlineData(3, -9.0f, -3.5f, -3.6f, 1.6f)]    // code door: the warehouse it stands in
    [InlineData(4, -1.5f, 2.4f, -5.6f, -3.0f)]    // living-room door: the corridor beside it (the one church-group pose)
    [InlineData(5, -1.5f, 2.4f, -5.6f, -3.0f)]    // corridor door: the corridor
    [InlineData(6, -3.5f, 2.4f, -3.0f, -0.4f)]    // bedroom door: the hall
    public void Every_chapter_button_starts_on_walkable_floor_where_its_door_leads(int button, float x0, float x1, float z0, float z1)
    {
        using var host = new Nighthouse.Platform.Hosting.HeadlessHost(GameContent.Provider());
        Assert.True(host.World.LoadNow("LevelMenu"));
        host.Frames(1);
        var menu = host.World.FindComponent<LevelMenuControl>()!;
        var click = Assert.Single(menu.btn[button]!.OnClick);
        Assert.Equal(nameof(LevelMenuControl.OnClick_StartGame), click.Method);
        menu.OnClick_StartGame(Convert.ToInt32(click.Argument, System.Globalization.CultureInfo.InvariantCulture));
        host.Frames(2);

        Assert.Equal("StartVorn1022", host.World.ActiveScene.Name);
        var body = host.World.FindWithTag("Player")!.Transform.Position;
        Assert.InRange(body.X, x0 + 0.3f, x1 - 0.3f);
        Assert.InRange(body.Z, z0 + 0.3f, z1 - 0.3f);
        var floor = host.World.Navigation.NearestWalkable(body);
        Assert.True(floor is { } f && new Vector2(f.X - body.X, f.Z - body.Z).Length() < 0.11f, $"button {button} starts off the walkable floor at {body}");
    }

    [Fact]
    public void Every_item_and_mechanism_carries_its_component_on_its_layer_and_every_code_has_one_to_four_digits()
    {
        using var host = GameContent.Host("StartVorn1022");
        var all = Everything(host);
        Assert.NotEmpty(all);
        foreach (var go in all.Where(g => g.Tag == "Key"))
        {
            Assert.True(go.GetComponent<KeyObject>() != null, $"{go.Name} is tagged Key without an item");
            Assert.Equal(Layers.IndexOf("KeyObject"), go.Layer);
        }
        foreach (var go in all.Where(g => g.Tag == "jiguan"))
        {
            var jiguan = go.GetComponent<BaseJiguan>();
            Assert.True(jiguan != null, $"{go.Name} is tagged jiguan without a mechanism");
            Assert.Equal(Layers.IndexOf("Jiguan"), go.Layer);
            if (jiguan!.happendKey == JiguanKeyType.PassWord)
                Assert.Matches("^[0-9]{1,4}$", jiguan.happendPassWord);
        }
    }

    [Fact]
    public void The_bedroom_chain_has_every_item_it_needs_and_every_mechanism_wants_one_that_exists()
    {
        using var host = GameContent.Host("StartVorn1022");
        var items = Everything(host).SelectMany(g => g.GetComponents<KeyObject>()).Select(k => k.KeyType).ToList();
        foreach (var kind in new[] { JiguanKeyType.Woshi_DoorKey, JiguanKeyType.Woshi_Knife, JiguanKeyType.Woshi_Piza, JiguanKeyType.Woshi_JokerBizi, JiguanKeyType.Yushi_DoorKey })
            Assert.Contains(kind, items);
        var bedroom = Tree(host.World.ActiveScene.Roots.First(r => r.Name == "Bedroom")).SelectMany(g => g.GetComponents<BaseJiguan>()).ToList();
        foreach (var jiguan in bedroom)
            if (jiguan.happendKey is not (JiguanKeyType.None or JiguanKeyType.PassWord))
                Assert.Contains(jiguan.happendKey, items);
        Assert.Contains(bedroom, j => j.happendKey == JiguanKeyType.PassWord);
    }
}
