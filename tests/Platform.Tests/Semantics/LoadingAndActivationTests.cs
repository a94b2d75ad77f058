// Loading a scene wakes everything before anything starts; inactive objects wake when first active.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Checks when behaviours wake and start, both when a scene is loaded and when an inactive object
/// is activated later. Scene tests pass a builder method through Scenes, load it with LoadNow and
/// then step frames; the others build objects directly in the world. In each case the Journal lines
/// written by Noter show the order: wake comes with the first activation, start comes later and
/// only for an enabled behaviour, and the first frame step follows the start.
/// </summary>
public class LoadingAndActivationTests
{
    /// <summary>
    /// Wraps one builder as a scene list with the single scene "S", the name the tests load.
    /// </summary>
    private static FixtureScenes Scenes(Action<World, Scene> build) => new FixtureScenes().Add("S", build);

    [Fact]
    public void A_scene_wakes_every_active_object_in_file_order_then_starts_them_then_steps_frames()
    {
        Journal.Lines.Clear();
        using var host = new HeadlessHost(Scenes((w, s) =>
        {
            var a = w.CreateObject("A", null, s);
            // The object is active, yet the label can be set after AddComponent, because during a
            // load the wake steps wait until the builder has returned.
            a.AddComponent<Noter>().label = "A";
            var b = w.CreateObject("B", a.Transform);
            b.AddComponent<Noter>().label = "B";
            var off = w.CreateObject("Off", null, s);
            off.SetActive(false);
            // Never activated, so "Off" must be missing from both expected lists.
            off.AddComponent<Noter>().label = "Off";
            var c = w.CreateObject("C", null, s);
            c.AddComponent<Noter>().label = "C";
            c.AddComponent<Noter>().label = "C2";
        }));
        host.World.LoadNow("S");
        // Loading alone wakes but does not start; the start lines come with the first frame.
        Assert.Equal(new[] { "wake A", "wake B", "wake C", "wake C2" }, Journal.Lines);
        host.Frames(1);
        Assert.Equal(new[] { "wake A", "wake B", "wake C", "wake C2", "start A", "start B", "start C", "start C2", "frame A", "frame B", "frame C", "frame C2" },
            Journal.Only("wake", "start", "frame"));
    }

    [Fact]
    public void Fields_are_set_before_any_wake_step_reads_them()
    {
        string? seen = null;
        using var host = new HeadlessHost(Scenes((w, s) =>
        {
            var a = w.CreateObject("A", null, s);
            var n = a.AddComponent<Noter>();
            // Under the load's deferred wake, the loader's field writes after AddComponent still land first.
            n.label = "set";
            seen = n.label;
        }));
        Journal.Lines.Clear();
        host.World.LoadNow("S");
        Assert.Equal("set", seen);
        // Had the wake run inside AddComponent, the line would carry the empty label instead of
        // "set".
        Assert.Equal(new[] { "wake set" }, Journal.Lines);
    }

    /// <summary>
    /// The moment at which X first becomes active. Each one must lead to the same wake, start,
    /// frame sequence.
    /// </summary>
    public enum When
    {
        BetweenFrames,
        InAnotherFrameStep,
        ByActivatingTheParent,
    }

    [Theory]
    [InlineData(When.BetweenFrames, new[] { "wake X", "start X", "frame X" })]
    [InlineData(When.InAnotherFrameStep, new[] { "wake X", "start X", "frame X" })]
    [InlineData(When.ByActivatingTheParent, new[] { "wake X", "start X", "frame X" })]
    public void An_inactive_object_wakes_when_first_active_and_starts_before_its_first_frame_step(When when, string[] expected)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var trigger = Make.Noter(w, "T");
        Noter x;
        GameObject toActivate;
        if (when == When.ByActivatingTheParent)
        {
            var parent = w.CreateObject("P");
            parent.SetActive(false);
            // X is active itself, but its inactive parent keeps it from waking until the parent is
            // activated.
            x = Make.Noter(w, "X", parent.Transform);
            toActivate = parent;
        }
        else
        {
            x = Make.Noter(w, "X", active: false);
            toActivate = x.GameObject;
        }
        host.Frames(2);
        Journal.Lines.Clear();
        // Here X is activated from inside T's frame step, in the middle of the phase, and not
        // between frames.
        if (when == When.InAnotherFrameStep) trigger.OnNextFrame = _ => toActivate.SetActive(true);
        else toActivate.SetActive(true);
        // Between frames the wake runs inside SetActive itself, before any frame is stepped.
        if (when != When.InAnotherFrameStep) Assert.Equal(new[] { "wake X" }, Journal.Lines);
        host.Frames(2);
        // Two frames can give more than one "frame X" line, so only the first three lines that are
        // neither fixed nor late steps are compared.
        var mine = Journal.Lines.Where(l => l.EndsWith(" X", StringComparison.Ordinal) && !l.StartsWith("fixed", StringComparison.Ordinal)
            && !l.StartsWith("late", StringComparison.Ordinal)).Take(3);
        Assert.Equal(expected, mine);
        Assert.Equal(LifecycleState.Started, x.State);
    }

    [Fact]
    public void What_a_fixed_step_brings_to_life_starts_and_takes_its_frame_step_in_that_same_frame()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var x = Make.Noter(w, "X", active: false);
        host.Frames(1);
        Journal.Lines.Clear();
        // As a trigger handler or a physics step would: the object shows in the middle of the fixed steps.
        w.PhaseProbe = p => { if (p == "fixed") x.GameObject.SetActive(true); };
        host.Frames(1);
        // A single frame holds all three lines, so the start is not put off to the next frame.
        Assert.Equal(new[] { "wake X", "start X", "frame X" }, Journal.Only("wake X", "start X", "frame X"));
    }

    [Fact]
    public void Deactivating_and_activating_again_neither_wakes_nor_starts_twice()
    {
        using var host = new HeadlessHost();
        var x = Make.Noter(host.World, "X");
        host.Frames(1);
        // X has already woken and started here. Waking and starting happen once in a behaviour's
        // life, so switching its object off and on must repeat neither.
        x.GameObject.SetActive(false);
        x.GameObject.SetActive(true);
        host.Frames(1);
        Assert.Equal(1, Journal.Lines.Count(l => l == "wake X"));
        Assert.Equal(1, Journal.Lines.Count(l => l == "start X"));
    }

    [Fact]
    public void A_disabled_behaviour_on_an_active_object_wakes_but_starts_only_once_enabled()
    {
        using var host = new HeadlessHost();
        Journal.Lines.Clear();
        var go = host.World.CreateObject("X");
        // Inactive while the label and Enabled are set, so the wake step sees both values.
        go.SetActive(false);
        var x = go.AddComponent<Noter>();
        x.label = "X";
        x.Enabled = false;
        go.SetActive(true);
        host.Frames(2);
        // Waking depends on the object being active, starting also on Enabled; two frames pass
        // without a start or a frame step.
        Assert.Equal(new[] { "wake X" }, Journal.Only("wake", "start", "frame"));
        x.Enabled = true;
        // Once enabled, it starts and takes its frame step within the next frame, and does not
        // wake again.
        host.Frames(1);
        Assert.Equal(new[] { "wake X", "start X", "frame X" }, Journal.Only("wake", "start", "frame"));
    }
}
