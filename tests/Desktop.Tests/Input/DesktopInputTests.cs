// The desktop input mapping: mouse as touch zero, keys and captured mouse look into the per-frame snapshot.
using System.Numerics;
using Nighthouse.Desktop.Input;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Tests.Input;
using Nighthouse.Platform.Tests.UI;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Tests.Input;

/// <summary>
/// Each input test fills a DeviceFrame by hand in place of the real devices, plays one frame with
/// Step and looks at what the world received. The DeviceFrame is reused from step to step, so a
/// field stays set until the test clears it: ToggleCapture or LeftTap left true would count again
/// in the next frame.
/// </summary>
public class DesktopInputTests
{
    /// <summary>
    /// The default 1280 by 720 is the reference size, where a mouse pixel equals a canvas unit.
    /// Sensitivity and InvertLook are set here so that the expected look values do not hang on
    /// their defaults. The reader collects the axes a behaviour sees, with the latest frame at
    /// [^1].
    /// </summary>
    private static (HeadlessHost Host, DesktopInput Input, DeviceFrame Device, AxisReader Reader) Make(float width = 1280, float height = 720)
    {
        var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(width, height);
        var reader = host.World.CreateObject("reader").AddComponent<AxisReader>();
        return (host, new DesktopInput { Sensitivity = 1f, InvertLook = false }, new DeviceFrame(), reader);
    }

    /// <summary>
    /// Apply has to come before the frame, since the frame plays with the input that Apply has put
    /// into the world.
    /// </summary>
    private static void Step(HeadlessHost host, DesktopInput input, DeviceFrame device)
    {
        input.Apply(host.World, device);
        host.Frames(1);
    }

    [Fact]
    public void The_mouse_is_touch_zero_in_reference_pixels_beginning_moving_and_ending_with_the_button()
    {
        // The window is 1.5 times the reference size, so the mouse at 960 becomes 640 and at 990
        // becomes 660.
        var (host, input, device, _) = Make(1920, 1080);
        // The second variable exists to dispose the host at the end of the test, as a
        // deconstructed tuple cannot carry a using.
        using var _h = host;
        var seen = new List<Touch>();
        host.World.Input.AddFrameHook(100, () => seen.AddRange(host.World.Input.Touches));
        device.Mouse = new Vector2(960, 540);
        device.LeftDown = true;
        Step(host, input, device);
        Step(host, input, device);
        device.Mouse = new Vector2(990, 540);
        Step(host, input, device);
        device.LeftDown = false;
        Step(host, input, device);
        // A fifth frame with the button up adds no touch, so the list of four also shows that the
        // end is reported once.
        Step(host, input, device);
        Assert.Equal(new[]
        {
            new Touch(0, new(640, 360), TouchPhase.Began),
            new Touch(0, new(640, 360), TouchPhase.Stationary),
            new Touch(0, new(660, 360), TouchPhase.Moved),
            new Touch(0, new(660, 360), TouchPhase.Ended),
        }, seen);
    }

    [Fact]
    public void A_mouse_click_on_a_button_in_a_scaled_window_presses_it()
    {
        // The window is half the reference size: the mouse at (525, 275) lands on (1050, 550), the
        // middle of a button that covers (1000, 500) to (1100, 600).
        var (host, input, device, _) = Make(640, 360);
        using var _h = host;
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        UiFixture.Button(UiFixture.Canvas(host.World), "b", 1000, 500, 100, 100, rec);
        device.Mouse = new Vector2(525, 275);
        device.LeftDown = true;
        Step(host, input, device);
        device.LeftDown = false;
        Step(host, input, device);
        Assert.Equal(new[] { "hit" }, rec.Calls);
    }

    [Fact]
    public void A_tap_no_frame_saw_held_begins_in_one_frame_ends_in_the_next_and_presses_its_button_once()
    {
        var (host, input, device, _) = Make();
        using var _h = host;
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        UiFixture.Button(UiFixture.Canvas(host.World), "b", 640, 360, 200, 100, rec);
        var seen = new List<Touch>();
        host.World.Input.AddFrameHook(100, () => seen.AddRange(host.World.Input.Touches));
        device.Mouse = new Vector2(640, 360);
        // LeftDown stays false throughout: the press and release both fell between two frames, and
        // LeftTap alone reports them. The end then follows in the next frame, although nothing is
        // set any more, and the third frame shows no touch.
        device.LeftTap = true;
        Step(host, input, device);
        device.LeftTap = false;
        Step(host, input, device);
        Step(host, input, device);
        Assert.Equal(new[] { new Touch(0, new(640, 360), TouchPhase.Began), new Touch(0, new(640, 360), TouchPhase.Ended) }, seen);
        Assert.Equal(new[] { "hit" }, rec.Calls);
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.E, "E")]
    [InlineData(Raylib_cs.KeyboardKey.Kp7, "7")]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, "Enter")]
    [InlineData(Raylib_cs.KeyboardKey.Space, "Space")]
    [InlineData(Raylib_cs.KeyboardKey.W, "W")]
    public void Every_key_reaches_the_game_by_a_name_the_bound_ones_by_the_names_buttons_use(Raylib_cs.KeyboardKey key, string name)
    {
        // The game's own name goes first and the general one fills in where there is none. The
        // keypad's 7 and Enter share the names of the main keys.
        Assert.Equal(name, KeyNames.Game(key) ?? KeyNames.Other(key));
        Assert.Null(KeyNames.Window(key));
    }

    /// <summary>
    /// The first three buttons are given the name of a key, so a binding to that key answers to
    /// them too. The last stands for no key and gets "Pad" before its own name.
    /// </summary>
    [Theory]
    [InlineData(Raylib_cs.GamepadButton.RightFaceDown, "E")]
    [InlineData(Raylib_cs.GamepadButton.RightFaceUp, "Tab")]
    [InlineData(Raylib_cs.GamepadButton.MiddleRight, "Escape")]
    [InlineData(Raylib_cs.GamepadButton.RightFaceRight, "PadRightFaceRight")]
    public void Gamepad_buttons_stand_for_the_keys_or_go_by_their_own_name(Raylib_cs.GamepadButton button, string name)
    {
        Assert.Equal(name, KeyNames.Pad(button));
    }

    [Fact]
    public void Keys_hold_the_joystick_only_while_they_change_so_the_drivers_axis_is_kept()
    {
        var (host, input, device, reader) = Make();
        using var _h = host;
        device.KeyMove = new Vector2(0, 1);
        Step(host, input, device);
        Assert.Equal(new Vector2(0, 1), reader.Joystick[^1]);
        device.KeyMove = new Vector2(1, 1);
        // The result is (1, 1) and not (1.5, 1.5): the pad's half adds nothing to keys already at
        // full deflection.
        device.PadMove = new Vector2(0.5f, 0.5f);
        Step(host, input, device);
        Assert.Equal(new Vector2(1, 1), reader.Joystick[^1]);
        // The keys are still held but have not changed, so Apply does not write the axis again and
        // the driver's value stands.
        host.World.Input.HoldAxis("Joystick", new Vector2(-1, 0));
        Step(host, input, device);
        Assert.Equal(new Vector2(-1, 0), reader.Joystick[^1]);
        // Letting go is a change, so it writes zero over the value the driver held.
        device.KeyMove = device.PadMove = Vector2.Zero;
        Step(host, input, device);
        Assert.Equal(Vector2.Zero, reader.Joystick[^1]);
    }

    [Fact]
    public void Captured_mouse_look_drops_the_first_delta_and_follows_sensitivity_and_invert()
    {
        var (host, input, device, reader) = Make();
        using var _h = host;
        input.Sensitivity = 2f;
        device.ToggleCapture = true;
        // A large delta in the very frame of the capture stands for the cursor's jump; it must not
        // turn the view.
        device.MouseDelta = new Vector2(400, 300);
        Step(host, input, device);
        Assert.True(input.MouseCaptured);
        Assert.Equal(Vector2.Zero, reader.Touchpad[^1]);
        device.ToggleCapture = false;
        // A mouse delta counts downwards, a look upwards: -5 becomes +5, and with InvertLook the
        // sign stays -5. Both are multiplied by MouseLookPerPixel and the sensitivity of 2.
        device.MouseDelta = new Vector2(10, -5);
        Step(host, input, device);
        Assert.Equal(new Vector2(10, 5) * DesktopInput.MouseLookPerPixel * 2f, reader.Touchpad[^1]);
        input.InvertLook = true;
        Step(host, input, device);
        Assert.Equal(new Vector2(10, -5) * DesktopInput.MouseLookPerPixel * 2f, reader.Touchpad[^1]);
        // A mouse at rest has to bring the axis back to zero, or the view would keep turning by
        // the last delta.
        device.MouseDelta = Vector2.Zero;
        Step(host, input, device);
        Assert.Equal(Vector2.Zero, reader.Touchpad[^1]);
        // Escape that opens no panel frees the cursor (a frame later: it may yet open one).
        device.Keys.Add("Escape");
        Step(host, input, device);
        device.Keys.Clear();
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
        // One more frame shows that the capture does not come back by itself, as it does after a
        // panel closes.
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
    }

    [Fact]
    public void A_panel_that_needs_the_cursor_frees_it_while_it_shows_and_looking_resumes_when_it_closes()
    {
        var (host, input, device, reader) = Make();
        using var _h = host;
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var panel = UiFixture.Widget(canvas, "bag", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(400, 300), Vector2.Zero);
        panel.AddComponent<CursorPanel>();
        // The panel's top-left corner is at (440, 210): the button covers (540, 310) to (740, 410).
        UiFixture.Button(panel, "close", 100, 100, 200, 100, rec);
        // The panel starts hidden, so that the capture can begin before anything asks for the
        // cursor.
        panel.SetActive(false);
        // This point lies inside the close button and stays put, so the later click needs no
        // further movement.
        device.Mouse = new Vector2(600, 350);
        device.ToggleCapture = true;
        Step(host, input, device);
        device.ToggleCapture = false;
        Assert.True(input.MouseCaptured);

        panel.SetActive(true);
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
        // The cursor is free: a click reaches the panel's button, and movement is no look.
        device.LeftDown = true;
        device.MouseDelta = new Vector2(30, 0);
        Step(host, input, device);
        device.LeftDown = false;
        Step(host, input, device);
        Assert.Equal(new[] { "hit" }, rec.Calls);
        // This covers all frames up to here, the captured one with no movement and the free ones
        // with a delta of 30.
        Assert.All(reader.Touchpad, v => Assert.Equal(Vector2.Zero, v));
        // The capture toggle is not heard while the panel needs the cursor.
        device.ToggleCapture = true;
        // The toggle must not cancel the return either: the capture still comes back below once
        // the panel is closed.
        Step(host, input, device);
        device.ToggleCapture = false;
        Assert.False(input.MouseCaptured);

        panel.SetActive(false);
        // MouseDelta still holds the (30, 0) from above, so the zero look shows that the first
        // delta after a return is dropped as well.
        Step(host, input, device);
        Assert.True(input.MouseCaptured);
        // The jump of the cursor back to the centre is no look; the next movement is.
        Assert.Equal(Vector2.Zero, reader.Touchpad[^1]);
        device.MouseDelta = new Vector2(10, 0);
        Step(host, input, device);
        Assert.Equal(new Vector2(10, 0) * DesktopInput.MouseLookPerPixel, reader.Touchpad[^1]);
    }

    [Fact]
    public void A_panel_or_an_ad_that_shows_while_the_cursor_is_free_leaves_it_free_when_it_closes()
    {
        // No toggle is sent in this test, so there is no capture to give back when the panel or
        // the block ends.
        var (host, input, device, _) = Make();
        using var _h = host;
        var panel = UiFixture.Widget(UiFixture.Canvas(host.World), "pause", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<CursorPanel>();
        Step(host, input, device);
        panel.SetActive(false);
        Step(host, input, device);
        // A second frame after closing would catch a capture that comes back late.
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
        // Blocked is what the world's input looks like while an ad shows.
        host.World.Input.Blocked = true;
        Step(host, input, device);
        host.World.Input.Blocked = false;
        Step(host, input, device);
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
    }

    [Fact]
    public void Escape_that_opens_the_pause_frees_the_cursor_and_escape_that_closes_it_gives_the_look_back()
    {
        var (host, input, device, _) = Make();
        using var _h = host;
        var canvas = UiFixture.Canvas(host.World);
        var shade = UiFixture.Widget(canvas, "shade", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shade.AddComponent<CursorPanel>();
        shade.SetActive(false);
        var button = UiFixture.Button(canvas, "pause", 1180, 20, 80, 80);
        // One button both opens and closes the shade, and its binding lets Escape press it.
        button.Clicked += () => shade.SetActive(!shade.ActiveSelf);
        button.GameObject.AddComponent<KeyBinding>().Key = "Escape";
        device.ToggleCapture = true;
        Step(host, input, device);
        device.ToggleCapture = false;
        Assert.True(input.MouseCaptured);

        // Escape is down for a single frame. That frame opens the shade, and by the next one the
        // cursor is free because of the panel, not because of an unused Escape; that difference
        // decides whether the look comes back.
        device.Keys.Add("Escape");
        Step(host, input, device);
        device.Keys.Clear();
        Assert.True(shade.ActiveSelf);
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
        Step(host, input, device);
        Assert.False(input.MouseCaptured);

        // This Escape closes the shade, so it counts as used and must not free the cursor. The
        // capture is back one frame later.
        device.Keys.Add("Escape");
        Step(host, input, device);
        device.Keys.Clear();
        Assert.False(shade.ActiveSelf);
        Step(host, input, device);
        Assert.True(input.MouseCaptured);
    }

    [Fact]
    public void An_ad_frees_the_cursor_while_it_shows_and_the_look_comes_back_after_it()
    {
        var (host, input, device, _) = Make();
        using var _h = host;
        device.ToggleCapture = true;
        Step(host, input, device);
        device.ToggleCapture = false;
        // Blocking ends the capture within one step, and lifting the block restores it within one
        // step, without a new toggle.
        host.World.Input.Blocked = true;
        Step(host, input, device);
        Assert.False(input.MouseCaptured);
        host.World.Input.Blocked = false;
        Step(host, input, device);
        Assert.True(input.MouseCaptured);
    }

    [Fact]
    public void While_captured_the_mouse_is_no_touch_and_a_held_press_ends()
    {
        var (host, input, device, _) = Make();
        using var _h = host;
        var seen = new List<TouchPhase>();
        host.World.Input.AddFrameHook(100, () => seen.AddRange(host.World.Input.Touches.Select(t => t.Phase)));
        device.LeftDown = true;
        Step(host, input, device);
        // LeftDown stays true from here on. The touch ends because of the capture, and the held
        // button does not begin another one in the third frame.
        device.ToggleCapture = true;
        Step(host, input, device);
        device.ToggleCapture = false;
        Step(host, input, device);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, seen);
    }

    [Fact]
    public void While_looking_a_left_click_presses_what_E_presses_and_a_press_held_from_before_does_not()
    {
        var (host, input, device, _) = Make();
        using var _h = host;
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        // "act" is bound to E and lies away from the mouse, while "hint" has no binding. Each
        // sends its own word, so the calls tell which of them was pressed.
        var act = UiFixture.Button(canvas, "act", 1000, 300, 120, 120, rec, "Say", "act");
        act.GameObject.AddComponent<KeyBinding>().Key = "E";
        UiFixture.Button(canvas, "hint", 600, 10, 120, 60, rec, "Say", "hint");
        // Held down when the capture starts: no click, neither E nor, released while looking, the button under the hidden cursor.
        device.Mouse = new Vector2(200, 600);
        device.LeftDown = true;
        Step(host, input, device);
        device.ToggleCapture = true;
        Step(host, input, device);
        device.ToggleCapture = false;
        Step(host, input, device);
        device.LeftDown = false;
        Step(host, input, device);
        Assert.Empty(rec.Calls);
        // The middle of "hint", which covers (600, 10) to (720, 70): a click that still went by
        // position would record "say hint".
        device.Mouse = new Vector2(660, 40);
        // A click while looking, held for a frame or too quick for one: the action, never the button under the hidden cursor.
        device.LeftDown = true;
        Step(host, input, device);
        device.LeftDown = false;
        Step(host, input, device);
        // The held click gave the first "say act", this tap gives the second.
        device.LeftTap = true;
        Step(host, input, device);
        device.LeftTap = false;
        Step(host, input, device);
        Assert.Equal(new[] { "say act", "say act" }, rec.Calls);
    }

    [Fact]
    public void Desktop_keys_press_only_the_buttons_bound_to_them()
    {
        var (host, input, device, _) = Make();
        using var _h = host;
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var bag = UiFixture.Button(UiFixture.Canvas(host.World), "bag", 10, 10, 80, 80, rec, "Say", "bag");
        bag.GameObject.AddComponent<KeyBinding>().Key = "Tab";
        device.Keys.Add("Tab");
        // No button is bound to E, so it has to pass without a call and without pressing the one
        // bound to Tab.
        device.Keys.Add("E");
        Step(host, input, device);
        Assert.Equal(new[] { "say bag" }, rec.Calls);
    }
}
