// Keys press bound buttons only when a tap at their centre would press them.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.UI;

public class KeyBindingTests
{
    private sealed record Hud(ClickRecorder Rec, Button Pickup, Button Action, Button Bag);

    private static Hud Build(HeadlessHost host)
    {
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var pickup = UiFixture.Button(canvas, "Pickup", 1000, 400, 100, 100, rec, "Say", "pickup");
        var action = UiFixture.Button(canvas, "Action", 1000, 550, 100, 100, rec, "Say", "action");
        var bag = UiFixture.Button(canvas, "Bag", 20, 20, 80, 80, rec, "Say", "bag");
        Bind(pickup, "E", 0);
        Bind(action, "E", 1);
        Bind(bag, "Tab", 0);
        return new Hud(rec, pickup, action, bag);
    }

    private static void Bind(Button b, string key, int priority)
    {
        var k = b.GameObject.AddComponent<KeyBinding>();
        k.Key = key;
        k.Priority = priority;
    }

    private static void Press(HeadlessHost host, string key)
    {
        host.World.Input.QueueKey(key);
        host.Frames(1);
    }

    [Fact]
    public void E_presses_the_pick_up_button_first_and_the_action_button_when_only_it_shows()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        Press(host, "E");
        hud.Pickup.GameObject.SetActive(false);
        Press(host, "E");
        hud.Action.GameObject.SetActive(false);
        Press(host, "E");
        Assert.Equal(new[] { "say pickup", "say action" }, hud.Rec.Calls);
    }

    [Fact]
    public void A_key_presses_only_a_shown_interactable_uncovered_button_through_the_click_path()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        hud.Bag.Interactable = false;
        Press(host, "Tab");
        hud.Bag.Interactable = true;
        var shade = UiFixture.Canvas(host.World, "Shade", sortOrder: 1);
        shade.AddComponent<Image>();
        Press(host, "Tab");
        Assert.Empty(hud.Rec.Calls);
        shade.SetActive(false);
        Press(host, "Tab");
        Assert.Equal(new[] { "say bag" }, hud.Rec.Calls);
        Assert.Same(hud.Bag, host.World.Ui.LastClicked);
    }

    [Fact]
    public void A_key_nothing_is_bound_to_does_nothing()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        Press(host, "Escape");
        Assert.Empty(hud.Rec.Calls);
        Assert.Null(host.World.Ui.LastClicked);
    }
}
