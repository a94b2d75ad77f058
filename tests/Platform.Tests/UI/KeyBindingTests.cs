// Keys press bound buttons only when a tap at their centre would press them.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.UI;

/// <summary>
/// Each test builds the same three-button view, presses keys one frame at a time and reads the
/// recorder to see which button was clicked. The choice among buttons sharing a key depends on open
/// panels, on priority, and on whether the button could be tapped at that moment.
/// </summary>
public class KeyBindingTests
{
    private sealed record Hud(ClickRecorder Rec, Button Pickup, Button Action, Button Bag);

    /// <summary>
    /// Pickup and Action share E, with the lower priority number tried first, so Pickup at 0 beats
    /// Action at 1. The three rectangles do not overlap, so none of them covers another's centre.
    /// </summary>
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

    /// <summary>
    /// One frame is enough for a whole key click, unlike a touch, which needs a beginning and an
    /// end.
    /// </summary>
    private static void Press(HeadlessHost host, string key)
    {
        host.World.Input.QueueKey(key);
        host.Frames(1);
    }

    /// <summary>
    /// The third press, with both E buttons hidden, must add nothing, so three presses leave two
    /// calls.
    /// </summary>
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

    /// <summary>
    /// Tab is tried against three obstacles in turn: a button that is not interactable, one that is
    /// covered, and none. LastClicked is checked as well, because a key click must leave the same
    /// trace as a tap.
    /// </summary>
    [Fact]
    public void A_key_presses_only_a_shown_interactable_uncovered_button_through_the_click_path()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        hud.Bag.Interactable = false;
        Press(host, "Tab");
        hud.Bag.Interactable = true;
        // The Image sits on the canvas object itself and so covers the whole view. Sort order 1
        // places it above the HUD.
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

    /// <summary>A panel over part of the view (it covers neither prompt), with its own E and Escape buttons.</summary>
    private static (GameObject Panel, Button Use, Button Close) Panel(HeadlessHost host, Hud hud, bool modal)
    {
        var canvas = hud.Pickup.Transform.Parent!.GameObject;
        // The panel spans x 500 to 800 and y 400 to 550. The prompts start at x 1000 and Bag ends
        // at x 100, so a key that fails to reach them is stopped by the panel's rules and not by
        // being covered.
        var panel = UiFixture.Widget(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500, 400), new Vector2(300, 150));
        panel.AddComponent<Image>();
        panel.AddComponent<KeyPanel>().Modal = modal;
        var use = UiFixture.Button(panel, "Use", 20, 20, 100, 50, hud.Rec, "Say", "use");
        var close = UiFixture.Button(panel, "Close", 200, 20, 100, 50, hud.Rec, "Say", "close");
        // Priority 5 is worse than Pickup's 0 on purpose: if Use still wins, the panel came before
        // priority.
        Bind(use, "E", 5);
        Bind(close, "Escape", 0);
        return (panel, use, close);
    }

    /// <summary>
    /// The four calls follow the presses. Use wins while it is shown, Pickup gets E once Use is
    /// hidden, Tab reaches Bag because this panel does not bind it, and closing the panel hands E
    /// back to the view.
    /// </summary>
    [Fact]
    public void An_open_panel_s_own_binding_comes_before_the_view_s_whatever_their_priorities()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        var (panel, use, _) = Panel(host, hud, modal: false);
        Press(host, "E");
        use.GameObject.SetActive(false);
        Press(host, "E");  // the panel has no pressable E now: the view's E acts beside it
        Press(host, "Tab");
        panel.SetActive(false);
        Press(host, "E");
        Assert.Equal(new[] { "say use", "say pickup", "say bag", "say pickup" }, hud.Rec.Calls);
    }

    /// <summary>
    /// With Use hidden, E finds no taker in the panel and still must not reach Pickup. Tab is
    /// likewise kept from Bag, while Escape clicks the panel's own Close.
    /// </summary>
    [Fact]
    public void A_modal_panel_takes_every_key_and_leaves_only_what_is_drawn_above_it()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        var (panel, use, _) = Panel(host, hud, modal: true);
        use.GameObject.SetActive(false);
        Press(host, "E");       // the prompts beside the panel lie beneath it
        Press(host, "Tab");
        Press(host, "Escape");
        // A bar drawn after the panel (over it) still takes its key.
        var bar = UiFixture.Button(hud.Pickup.Transform.Parent!.GameObject, "Bar", 1100, 20, 80, 80, hud.Rec, "Say", "bar");
        // Bar and Bag now share Tab at the same priority, so drawing order relative to the modal
        // panel decides: Bag lies beneath it and Bar above.
        Bind(bar, "Tab", 0);
        Press(host, "Tab");
        panel.SetActive(false);
        Press(host, "E");
        Assert.Equal(new[] { "say close", "say bar", "say pickup" }, hud.Rec.Calls);
    }

    /// <summary>
    /// Not being interactable stops a touch at the button, but a key moves on to the next binding,
    /// here from Pickup to Action.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_passes_its_key_to_the_next()
    {
        using var host = new HeadlessHost();
        var hud = Build(host);
        hud.Pickup.Interactable = false;
        Press(host, "E");
        Assert.Equal(new[] { "say action" }, hud.Rec.Calls);
    }
}
