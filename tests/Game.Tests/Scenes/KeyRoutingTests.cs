// Every key of the game scene in every state of its panels: which button it presses, or that it presses none.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Scenes;

public class KeyRoutingTests
{
    /// <summary>
    /// Stands for a null LastClicked in the table. Scene paths start with a slash, so it cannot be
    /// mistaken for one.
    /// </summary>
    private const string None = "none";

    /// <summary>
    /// Matches the full path, not the bare name. First throws when nothing has that path, so a
    /// renamed object fails the test at once.
    /// </summary>
    private static GameObject At(World world, string path) =>
        world.AllComponents<UiRect>().Select(r => r.GameObject).First(g => g.Path == path);

    /// <summary>The game scene with both prompts shown by hand (the ray is switched off so they stay), then a state.</summary>
    private static HeadlessHost InState(string state)
    {
        var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        world.FindComponent<PickupRay>()!.Enabled = false;
        var hub = UIManager.Find(world)!;
        hub.ShowPickupInfo(true, null);
        hub.ShowJiguanInfo(true, null);
        var top = world.FindComponent<TopControl>()!;
        switch (state)
        {
            case "playing":
                break;
            case "item taken":
                // The pickup prompt stays shown but can no longer be pressed, which is what lets E
                // fall through to the action button in the "item taken" row.
                hub.SetPickupPressable(false);
                break;
            case "bag open":
                hub.SwitchBagUIShow();
                break;
            case "bag open, cell chosen":
                hub.SwitchBagUIShow();
                // Choosing a cell is what separates this state from "bag open": E then goes to the
                // bag's use button instead of the pickup button behind it.
                hub.bagUI!.OnClickBagItem(0);
                break;
            case "keypad":
                hub.OpenPassWordPanel(world.AllComponents<BaseJiguan>().First(j => j.GameObject.Path == "/TestRoom/CodeSafe"));
                break;
            case "paused":
                top.OnClick_PauseOrContinueBtn();
                break;
            case "paused over the keypad":
                // The keypad is opened first and the pause laid over it, so the rows for this
                // state show that the keypad stops taking digits and Enter while it is still open
                // underneath.
                hub.OpenPassWordPanel(world.AllComponents<BaseJiguan>().First(j => j.GameObject.Path == "/TestRoom/CodeSafe"));
                top.OnClick_PauseOrContinueBtn();
                break;
            case "menu panel":
                top.OnClick_ShowPanel();
                break;
            case "game over":
                // The curtain is the parent of the game-over panel, and a child shows only while
                // its parents are active, so both have to be switched on.
                At(world, "/UI/Curtain").SetActive(true);
                At(world, "/UI/Curtain/GameOverPanel").SetActive(true);
                break;
            case "ad showing":
                world.Ui.InputBlocked = true;
                break;
            default:
                // A misspelt state in the table throws here instead of quietly running as
                // "playing".
                throw new ArgumentException(state);
        }
        // One frame runs with the new state before the caller queues a key, so the key meets
        // panels that are already up.
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Read the rows by key to see the order of precedence. E moves from pickup to action, use or
    /// game-over button as the state changes, and presses nothing under the keypad, a pause, the
    /// menu panel or an ad. Escape goes to the close button of the open panel, and to the pause
    /// button when none is open or the game is paused.
    /// </summary>
    [Theory]
    [InlineData("playing", "E", "/UI/PickupButton")]
    [InlineData("playing", "Tab", "/UI/BagButton")]
    [InlineData("playing", "Escape", "/UI/Top/PauseButton")]
    [InlineData("playing", "1", None)]
    [InlineData("item taken", "E", "/UI/ActionButton")]
    [InlineData("bag open", "E", "/UI/PickupButton")]
    [InlineData("bag open", "Tab", "/UI/BagButton")]
    [InlineData("bag open", "Escape", "/UI/Bag/CloseButton")]
    [InlineData("bag open, cell chosen", "E", "/UI/Bag/UseButton")]
    [InlineData("keypad", "E", None)]
    [InlineData("keypad", "Tab", None)]
    [InlineData("keypad", "1", "/UI/Keypad/KeyOne")]
    [InlineData("keypad", "Enter", "/UI/Keypad/KeyConfirm")]
    [InlineData("keypad", "Backspace", "/UI/Keypad/KeyBack")]
    [InlineData("keypad", "Escape", "/UI/Keypad/KeyOut")]
    [InlineData("paused", "E", None)]
    [InlineData("paused", "Tab", None)]
    [InlineData("paused", "Escape", "/UI/Top/PauseButton")]
    [InlineData("paused over the keypad", "E", None)]
    [InlineData("paused over the keypad", "Enter", None)]
    [InlineData("paused over the keypad", "1", None)]
    [InlineData("paused over the keypad", "Escape", "/UI/Top/PauseButton")]
    [InlineData("menu panel", "E", None)]
    [InlineData("menu panel", "Tab", None)]
    [InlineData("menu panel", "Escape", "/UI/ModelPanel/Close")]
    [InlineData("game over", "E", "/UI/Curtain/GameOverPanel/GameOverButton")]
    [InlineData("game over", "Escape", None)]
    [InlineData("game over", "Tab", None)]
    [InlineData("ad showing", "E", None)]
    [InlineData("ad showing", "Escape", None)]
    public void A_key_presses_the_button_a_player_expects_on_top_or_none(string state, string key, string pressed)
    {
        using var host = InState(state);
        var world = host.World;
        world.Input.QueueKey(key);
        host.Frames(1);
        // InState reaches its states through method calls, not clicks, so LastClicked is still
        // null unless the queued key pressed something; null is then compared as "none".
        Assert.Equal(pressed, world.Ui.LastClicked?.GameObject.Path ?? None);
    }

    [Fact]
    public void While_paused_the_look_pad_does_not_turn_the_view()
    {
        using var host = InState("paused");
        var world = host.World;
        var player = world.FindComponent<FirstPersonExample>()!;
        // The view is held in two places, the transform's angles and the player's own rotation
        // field, so both are recorded and both must stay unchanged.
        var yaw = player.Transform.EulerAngles;
        float pitch = player.rotation;
        // The axis is held, not tapped: it stays pushed through the ten paused frames and is still
        // pushed after the pause ends.
        world.Input.HoldAxis("Touchpad", new System.Numerics.Vector2(1f, 1f));
        host.Frames(10);
        Assert.Equal(yaw, player.Transform.EulerAngles);
        Assert.Equal(pitch, player.rotation);

        // The counter-check: with the pad still held, a single frame after resuming must turn the
        // view. Without it the test would also pass if the pad never worked at all.
        world.FindComponent<TopControl>()!.OnClick_PauseOrContinueBtn();
        host.Frames(1);
        Assert.NotEqual(yaw, player.Transform.EulerAngles);
    }
}
