// Touches to clicks: topmost widget wins, labels pass through to their button, one press per tap.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.UI;

/// <summary>
/// These tests drive touch handling end to end. Buttons are built through UiFixture on a
/// HeadlessHost, touches are queued or tapped, frames are run, and the recorder's Calls list is
/// compared. Its order matters as much as its content, because it shows which handler ran before
/// which. Queued touches take effect when a frame runs, so an assertion about them has to come
/// after Frames.
/// </summary>
public class HitTestTests
{
    /// <summary>
    /// The middle of the 100 by 100 button that most tests place at (100, 100): 100 + 100 / 2 = 150
    /// on both axes. Moving those buttons means moving this point too.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 150);

    /// <summary>
    /// The binding given to the fixture becomes the first OnClick entry, so "choose 3" precedes the
    /// "say hello" entry added afterwards. Clicked listeners run after the whole list. LastClicked
    /// survives until the next frame, so code polling it must look in the frame of the click.
    /// </summary>
    [Fact]
    public void A_tap_on_a_button_runs_its_click_list_then_its_listeners_and_reports_it_as_last_clicked()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var b = UiFixture.Button(canvas, "b", 100, 100, 100, 100, rec, "Choose", 3);
        b.OnClick.Add(new ClickBinding { Target = rec, Method = "Say", Argument = "hello" });
        b.Clicked += () => rec.Calls.Add("listener");
        UiFixture.Tap(host, Centre);
        Assert.Equal(new[] { "choose 3", "say hello", "listener" }, rec.Calls);
        Assert.Same(b, host.World.Ui.LastClicked);
        host.Frames(1);
        Assert.Null(host.World.Ui.LastClicked);
    }

    /// <summary>
    /// Both low buttons fill the same rectangle, so the later sibling, "second", takes the first
    /// tap. The High canvas is created before Low, so its win on the second tap can come from its
    /// sort order of 10 but not from creation order.
    /// </summary>
    [Fact]
    public void The_topmost_button_wins_by_hierarchy_and_by_canvas_sort_order()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var high = UiFixture.Canvas(host.World, "High", sortOrder: 10);
        var low = UiFixture.Canvas(host.World, "Low");
        UiFixture.Button(low, "first", 100, 100, 100, 100, rec, "Say", "first");
        UiFixture.Button(low, "second", 100, 100, 100, 100, rec, "Say", "second");
        UiFixture.Tap(host, Centre);
        UiFixture.Button(high, "overlay", 100, 100, 100, 100, rec, "Say", "overlay");
        UiFixture.Tap(host, Centre);
        Assert.Equal(new[] { "say second", "say overlay" }, rec.Calls);
    }

    /// <summary>
    /// The three taps share one running count of calls: 1 with the label on top, still 1 under the
    /// cover, and 2 once the cover stops taking touches.
    /// </summary>
    [Fact]
    public void A_label_on_a_button_passes_the_touch_to_it_but_an_image_above_blocks_unless_marked_not_to()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var b = UiFixture.Button(canvas, "b", 100, 100, 100, 100, rec);
        host.World.CreateObject("text", b.Transform).AddComponent<Label>().Text = "Go";
        UiFixture.Tap(host, Centre);
        Assert.Single(rec.Calls);

        // Anchors from zero to one with zero size stretch the cover over the whole canvas, and
        // being a later sibling than the button puts it on top.
        var cover = UiFixture.Widget(canvas, "cover", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = cover.AddComponent<Image>();
        UiFixture.Tap(host, Centre);
        Assert.Single(rec.Calls);

        image.RaycastTarget = false;
        UiFixture.Tap(host, Centre);
        Assert.Equal(2, rec.Calls.Count);
    }

    /// <summary>
    /// Inactive and not interactable differ in what happens beneath. The first tap falls through
    /// the inactive button to "below". The second is stopped by the button that is shown but not
    /// interactable, so neither handler runs. LastClicked is null at the end because the frames of
    /// the second tap cleared the earlier click.
    /// </summary>
    [Fact]
    public void An_inactive_button_is_ignored_and_a_disabled_one_blocks_without_clicking()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        UiFixture.Button(canvas, "below", 100, 100, 100, 100, rec, "Say", "below");
        var above = UiFixture.Button(canvas, "above", 100, 100, 100, 100, rec, "Say", "above");
        above.GameObject.SetActive(false);
        UiFixture.Tap(host, Centre);
        above.GameObject.SetActive(true);
        above.Interactable = false;
        UiFixture.Tap(host, Centre);
        Assert.Equal(new[] { "say below" }, rec.Calls);
        Assert.Null(host.World.Ui.LastClicked);
    }

    /// <summary>
    /// Touches are queued by hand rather than through Tap, so that the state between the phases can
    /// be checked. The release is what clicks. The press itself only sets IsPressed.
    /// </summary>
    [Fact]
    public void A_held_touch_presses_once_and_a_touch_must_begin_and_end_on_the_button()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var b = UiFixture.Button(canvas, "b", 100, 100, 100, 100, rec);
        var input = host.World.Input;
        // Well outside the button, which spans 100 to 200 on both axes.
        var off = new Vector2(600, 600);

        input.QueueTouch(new Touch(0, Centre, TouchPhase.Began));
        host.Frames(1);
        Assert.True(b.IsPressed);
        // Ten held frames must add no calls, or holding a finger down would repeat the click.
        for (int i = 0; i < 10; i++)
        {
            input.QueueTouch(new Touch(0, Centre, TouchPhase.Stationary));
            host.Frames(1);
        }
        Assert.Empty(rec.Calls);
        input.QueueTouch(new Touch(0, Centre, TouchPhase.Ended));
        host.Frames(1);
        Assert.Single(rec.Calls);
        Assert.False(b.IsPressed);

        // Began off the button, ended on it; then began on it and slid off.
        input.QueueTouch(new Touch(0, off, TouchPhase.Began));
        host.Frames(1);
        input.QueueTouch(new Touch(0, Centre, TouchPhase.Ended));
        host.Frames(1);
        input.QueueTouch(new Touch(0, Centre, TouchPhase.Began));
        host.Frames(1);
        // Sliding off clears IsPressed at the move, before the finger lifts, and the later release
        // adds no click. The count therefore stays at the 1 from the first gesture.
        input.QueueTouch(new Touch(0, off, TouchPhase.Moved));
        host.Frames(1);
        Assert.False(b.IsPressed);
        input.QueueTouch(new Touch(0, off, TouchPhase.Ended));
        host.Frames(1);
        Assert.Single(rec.Calls);
    }

    /// <summary>
    /// Presses are tracked by touch id. Touch 2 is released first and touch 1 a frame later, so the
    /// calls come out as right then left, the reverse of the order in which they began.
    /// </summary>
    [Fact]
    public void Two_touches_on_two_buttons_each_click_their_own()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        UiFixture.Button(canvas, "left", 0, 0, 100, 100, rec, "Say", "left");
        UiFixture.Button(canvas, "right", 500, 0, 100, 100, rec, "Say", "right");
        var input = host.World.Input;
        input.QueueTouch(new Touch(1, new(50, 50), TouchPhase.Began));
        input.QueueTouch(new Touch(2, new(550, 50), TouchPhase.Began));
        host.Frames(1);
        input.QueueTouch(new Touch(2, new(550, 50), TouchPhase.Ended));
        host.Frames(1);
        input.QueueTouch(new Touch(1, new(50, 50), TouchPhase.Ended));
        host.Frames(1);
        Assert.Equal(new[] { "say right", "say left" }, rec.Calls);
    }

    /// <summary>
    /// Both releases arrive in one frame, with touch 1 queued first. Its click moves the right
    /// button from y 0 to y 400, so touch 2, ending at y 50, no longer lies on it and "say right"
    /// must not appear. A layout kept from the start of the frame would break this.
    /// </summary>
    [Fact]
    public void A_click_that_moves_another_button_is_seen_by_the_next_touch_of_the_same_frame()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var left = UiFixture.Button(canvas, "left", 0, 0, 100, 100, rec, "Say", "left");
        var right = UiFixture.Button(canvas, "right", 500, 0, 100, 100, rec, "Say", "right");
        left.Clicked += () => right.GetComponent<UiRect>()!.Offset = new Vector2(500, 400);
        var input = host.World.Input;
        input.QueueTouch(new Touch(1, new(50, 50), TouchPhase.Began));
        input.QueueTouch(new Touch(2, new(550, 50), TouchPhase.Began));
        host.Frames(1);
        input.QueueTouch(new Touch(1, new(50, 50), TouchPhase.Ended));
        input.QueueTouch(new Touch(2, new(550, 50), TouchPhase.Ended));
        host.Frames(1);
        Assert.Equal(new[] { "say left" }, rec.Calls);
    }

    /// <summary>
    /// The Fail entry comes first in the list, so "hit" shows that the failure did not end the
    /// loop. ErrorCount of 1 shows that it was reported rather than swallowed.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_logged_and_the_rest_of_the_click_list_still_runs()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var b = UiFixture.Button(canvas, "b", 100, 100, 100, 100, rec, "Fail");
        b.OnClick.Add(new ClickBinding { Target = rec, Method = "Hit" });
        UiFixture.Tap(host, Centre);
        Assert.Equal(new[] { "hit" }, rec.Calls);
        Assert.Equal(1, host.World.ErrorCount);
    }

    /// <summary>
    /// Blocking has to cancel the press already under way as well as stop new ones. If it did not,
    /// the release queued after unblocking would complete the old press and click the button.
    /// </summary>
    [Fact]
    public void While_input_is_blocked_a_tap_reaches_no_button_and_a_press_in_progress_is_dropped()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(host.World);
        var b = UiFixture.Button(canvas, "b", 100, 100, 100, 100, rec);
        var input = host.World.Input;
        input.QueueTouch(new Touch(0, Centre, TouchPhase.Began));
        host.Frames(1);
        // The flag takes effect on a press in progress when the next frame runs, hence the frame
        // before IsPressed is checked.
        host.World.Ui.InputBlocked = true;
        host.Frames(1);
        Assert.False(b.IsPressed);
        UiFixture.Tap(host, Centre);
        host.World.Ui.InputBlocked = false;
        input.QueueTouch(new Touch(0, Centre, TouchPhase.Ended));
        host.Frames(1);
        Assert.Empty(rec.Calls);

        // The overlay that blocks the game still sees the touches meant for it.
        host.World.Ui.InputBlocked = true;
        // While blocked, the touch is missing from TouchCount, which the game reads, but is listed
        // in OverlayTouches with its id intact.
        input.QueueTouch(new Touch(5, Centre, TouchPhase.Began));
        host.Frames(1);
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(5, Assert.Single(input.OverlayTouches).Id);
    }
}

/// <summary>
/// A click target with one method for each parameter type under test. The recorded text starts with
/// the type that arrived, so a wrong conversion shows up in the comparison.
/// </summary>
public sealed class ArgumentRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public void Index(int i) => Calls.Add($"int {i}");

    public void Word(string s) => Calls.Add($"string {s}");

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on a machine whose decimal separator is a comma.
    /// </summary>
    public void Level(float f) => Calls.Add($"float {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void Pick(Application.SystemLanguage l) => Calls.Add($"enum {l}");
}

public class ClickArgumentTests
{
    /// <summary>
    /// The arguments have the types a parsed scene value may take: long, string, double or null. A
    /// long narrows to int or becomes text, a numeric string is parsed, an enum is found by name,
    /// and null gives an int parameter its default, 0.
    /// </summary>
    [Theory]
    [InlineData("Index", 3L, "int 3")]
    [InlineData("Index", "4", "int 4")]
    [InlineData("Word", 7L, "string 7")]
    [InlineData("Level", 0.5, "float 0.5")]
    [InlineData("Pick", "Korean", "enum Korean")]
    [InlineData("Index", null, "int 0")]
    public void A_click_argument_from_a_scene_file_is_converted_to_the_methods_parameter(string method, object? argument, string expected)
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ArgumentRecorder>();
        var b = UiFixture.Button(UiFixture.Canvas(host.World), "b", 100, 100, 100, 100);
        b.OnClick.Add(new ClickBinding { Target = rec, Method = method, Argument = argument });
        // Resolve is checked apart from the tap, so a failed method lookup is told apart from a
        // click that never arrived.
        Assert.NotNull(ClickBinding.Resolve(typeof(ArgumentRecorder), method, argument));
        UiFixture.Tap(host, new Vector2(150, 150));
        Assert.Equal(new[] { expected }, rec.Calls);
    }

    /// <summary>
    /// Two kinds of mismatch are covered: a name that does not exist, and a name that exists but
    /// whose int parameter cannot take "not a number". Both are skipped with a log line, and the
    /// third entry still runs.
    /// </summary>
    [Fact]
    public void A_click_naming_no_such_method_is_logged_and_the_rest_of_the_list_runs()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("rec").AddComponent<ArgumentRecorder>();
        var b = UiFixture.Button(UiFixture.Canvas(host.World), "b", 100, 100, 100, 100);
        b.OnClick.Add(new ClickBinding { Target = rec, Method = "Missing" });
        b.OnClick.Add(new ClickBinding { Target = rec, Method = "Index", Argument = "not a number" });
        b.OnClick.Add(new ClickBinding { Target = rec, Method = "Word", Argument = "ok" });
        var lines = new List<string>();
        // The log is process-wide, so the sink is attached before the tap and removed when the
        // test ends.
        using var _ = Application.Log.Attach((_, text) => lines.Add(text));
        UiFixture.Tap(host, new Vector2(150, 150));
        Assert.Equal(new[] { "string ok" }, rec.Calls);
        Assert.Contains(lines, l => l.Contains("no public method Missing"));
        Assert.Contains(lines, l => l.Contains("no public method Index taking not a number"));
    }
}
