// The on-screen joystick and look pad: touch capture, axes in the same frame, held axes beside them.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Tests.UI;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.Input;

/// <summary>
/// Feeds touches to a Joystick and a LookPad on a small canvas and checks the axis values that an
/// AxisReader sees. Build makes the scene, Touch queues one touch and runs one frame, and the last
/// entry in the reader's lists is then the value for that frame. A touch belongs to the control on
/// which it began until it ends, so the order Began, Moved, Ended matters. Screen y grows downwards
/// while the axes' y grows upwards, so the signs flip.
/// </summary>
public class TouchControlTests
{
    // The joystick's rect is 200×200 with its centre at (200, 520); the look pad is the right half.
    private static (AxisReader Reader, Joystick Stick, LookPad Pad) Build(HeadlessHost host)
    {
        // The reader is created before the controls, yet the tests expect it to see their axes in
        // the very frame in which a touch arrives.
        var reader = host.World.CreateObject("reader").AddComponent<AxisReader>();
        var canvas = UiFixture.Canvas(host.World);
        var pad = UiFixture.Widget(canvas, "pad", new(0.5f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<LookPad>();
        var stick = UiFixture.Widget(canvas, "stick", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(200, 200), new(200, 520)).AddComponent<Joystick>();
        var knob = UiFixture.Widget(stick.GameObject, "knob", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(60, 60), Vector2.Zero);
        stick.Knob = knob.GetComponent<UiRect>();
        // The controls get one frame before any touch, and the readings from it are thrown away so
        // that the lists hold only what the test causes.
        host.Frames(1);
        reader.Joystick.Clear();
        reader.Touchpad.Clear();
        return (reader, stick, pad);
    }

    /// <summary>
    /// One touch per frame keeps the readings in step with the calls. Touches that must arrive
    /// together have to be queued by hand before a single frame.
    /// </summary>
    private static void Touch(HeadlessHost host, int id, float x, float y, TouchPhase phase)
    {
        host.World.Input.QueueTouch(new Touch(id, new Vector2(x, y), phase));
        host.Frames(1);
    }

    /// <summary>
    /// The axis is the offset from the centre divided by the half width of 100: x 250 gives 50 /
    /// 100 = 0.5. A drag to y 720 is 200 below the centre and would give -2, but is held at -1.
    /// </summary>
    [Theory]
    [InlineData(200, 420, 0, 1)]      // up: forward
    [InlineData(300, 520, 1, 0)]      // right
    [InlineData(200, 720, 0, -1)]     // far below: clamped to the rim
    [InlineData(250, 520, 0.5, 0)]    // half way
    public void A_drag_on_the_joystick_gives_the_axis_in_the_same_frame(float x, float y, float ex, float ey)
    {
        using var host = new HeadlessHost();
        var (reader, stick, _) = Build(host);
        Touch(host, 0, 200, 520, TouchPhase.Began);
        Touch(host, 0, x, y, TouchPhase.Moved);
        Assert.Equal(ex, reader.Joystick[^1].X, 3);
        Assert.Equal(ey, reader.Joystick[^1].Y, 3);
        // The knob's offset is in screen pixels with y downwards, so a full push up, axis (0, 1),
        // puts it at (0, -100).
        Assert.Equal(new Vector2(ex, -ey) * 100, stick.Knob!.Offset);
        Touch(host, 0, x, y, TouchPhase.Ended);
        host.Frames(1);
        Assert.Equal(Vector2.Zero, reader.Joystick[^1]);
        Assert.Equal(Vector2.Zero, stick.Knob.Offset);
    }

    /// <summary>
    /// Touch 0 begins outside the stick's rect and stays ignored even when it slides onto the
    /// centre. Touch 1 begins on the centre and leaves the rect, 420 pixels up, and still drives
    /// the stick at full deflection.
    /// </summary>
    [Fact]
    public void The_joystick_keeps_its_touch_when_it_leaves_the_rect_and_ignores_touches_that_begin_elsewhere()
    {
        using var host = new HeadlessHost();
        var (reader, _, _) = Build(host);
        Touch(host, 0, 500, 100, TouchPhase.Began);
        Touch(host, 0, 200, 520, TouchPhase.Moved);
        Assert.Equal(Vector2.Zero, reader.Joystick[^1]);
        Touch(host, 0, 500, 100, TouchPhase.Ended);
        Touch(host, 1, 200, 520, TouchPhase.Began);
        Touch(host, 1, 200, 100, TouchPhase.Moved);
        Assert.Equal(new Vector2(0, 1), reader.Joystick[^1]);
    }

    /// <summary>
    /// The pad reports movement per frame, not position: a touch that begins or rests gives zero.
    /// Moving by (10, -10) on screen reads as (10, 10), since up is positive. With InvertLook a
    /// move of 10 downwards reads as +10 instead of -10.
    /// </summary>
    [Fact]
    public void A_drag_on_the_look_pad_gives_its_deltas_scaled_by_sensitivity_and_inverted_on_request()
    {
        using var host = new HeadlessHost();
        var (reader, _, pad) = Build(host);
        host.World.Input.LookSensitivity = 2f;
        Touch(host, 0, 900, 300, TouchPhase.Began);
        Assert.Equal(Vector2.Zero, reader.Touchpad[^1]);
        Touch(host, 0, 910, 290, TouchPhase.Moved);
        Assert.Equal(new Vector2(10, 10) * pad.UnitsPerPixel * 2f, reader.Touchpad[^1]);
        Touch(host, 0, 910, 290, TouchPhase.Stationary);
        Assert.Equal(Vector2.Zero, reader.Touchpad[^1]);
        host.World.Input.InvertLook = true;
        Touch(host, 0, 910, 300, TouchPhase.Moved);
        Assert.Equal(new Vector2(0, 10) * pad.UnitsPerPixel * 2f, reader.Touchpad[^1]);
    }

    /// <summary>
    /// The ids 3 and 4 do not start at 0, so a control has to follow its touch by id and not by its
    /// place in the queue.
    /// </summary>
    [Fact]
    public void Two_touches_drive_the_joystick_and_the_look_pad_at_once()
    {
        using var host = new HeadlessHost();
        var (reader, _, pad) = Build(host);
        var input = host.World.Input;
        input.QueueTouch(new Touch(3, new(200, 520), TouchPhase.Began));
        input.QueueTouch(new Touch(4, new(900, 300), TouchPhase.Began));
        host.Frames(1);
        input.QueueTouch(new Touch(3, new(300, 520), TouchPhase.Moved));
        input.QueueTouch(new Touch(4, new(920, 300), TouchPhase.Moved));
        host.Frames(1);
        Assert.Equal(new Vector2(1, 0), reader.Joystick[^1]);
        Assert.Equal(new Vector2(20 * pad.UnitsPerPixel, 0), reader.Touchpad[^1]);
    }

    /// <summary>
    /// A held axis needs no renewal and is still there on the second frame. Blocking the input
    /// makes it read zero although it is still held.
    /// </summary>
    [Fact]
    public void A_held_axis_from_the_keys_or_the_driver_shows_when_the_joystick_is_idle()
    {
        using var host = new HeadlessHost();
        var (reader, _, _) = Build(host);
        host.World.Input.HoldAxis("Joystick", new Vector2(0, 1));
        host.Frames(2);
        Assert.Equal(new Vector2(0, 1), reader.Joystick[^1]);
        host.World.Input.Blocked = true;
        host.Frames(1);
        Assert.Equal(Vector2.Zero, reader.Joystick[^1]);
    }
}
