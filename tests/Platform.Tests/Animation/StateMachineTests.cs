// The state machine: when parameters take effect, exit times, any-state transitions, speed zero, disabled controllers.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using static Nighthouse.Platform.Tests.Animation.AnimFixture;

namespace Nighthouse.Platform.Tests.Animation;

/// <summary>
/// Runs controllers in a headless host and checks which state they report after a given time and
/// given parameters. Most tests use one of two graphs: Door, whose transitions depend on a bool
/// alone, and Timed, which adds exit times and an any-state transition. Parameters set between
/// frames take effect in the animation phase of the next one, so a test runs at least a frame
/// before it reads the new state. Positions and angles show how far a clip has played.
/// </summary>
public class StateMachineTests
{
    /// <summary>
    /// One pass of the clip takes 1 s and moves x from 0 to 1, so x shows the time played. An exit
    /// value counts passes: state a leaves for b after 1 s by itself, while b needs both go and
    /// half a pass. States c and dead have no clip.
    /// </summary>
    private const string Timed = """
        parameters:
          go: false
          dead: false
        default: a
        states:
          a: { clip: second }
          b: { clip: second }
          c: {}
          dead: {}
        transitions:
          - { from: a, to: b, exit: 1 }
          - { from: b, to: c, when: go, exit: 0.5 }
          - { from: any, to: dead, when: dead }
        clips:
          second:
            loop: true
            curves:
              - { position: [[0, [0, 0, 0]], [1, [1, 0, 0]]] }
        """;

    [Fact]
    public void A_bool_set_in_a_frame_step_changes_the_state_in_that_frames_animation_phase_so_the_query_there_sees_the_old_state()
    {
        using var host = new HeadlessHost();
        var door = Animated(host.World, Graph(Door), children: "Leaf");
        var watcher = host.World.CreateObject("w").AddComponent<StateWatcher>();
        watcher.Controller = door;
        host.Frames(2);

        // The watcher sets the bool in its own frame step, which comes before the animation phase.
        // It therefore still reads closed in that frame, the third entry, and sees open in the
        // fourth.
        watcher.SetOn = "isOpen";
        host.Frames(2);

        Assert.Equal(new[] { "Base Layer.closed", "Base Layer.closed", "set Base Layer.closed", "Base Layer.open" }, watcher.Seen);
        Assert.True(door.GetBool("isOpen"));
    }

    [Fact]
    public void A_door_swings_its_leaf_open_over_its_clip_and_back_when_the_bool_is_cleared()
    {
        using var host = new HeadlessHost();
        var door = Animated(host.World, Graph(Door), children: "Leaf");
        var leaf = Child(door, "Leaf");
        door.SetBool("isOpen", true);
        // This frame makes the transition, so the 0.4 s that follow are half of the 0.8 s clip:
        // -45 degrees, read back as 315.
        host.Frames(1);
        host.Seconds(0.4f);
        Assert.Equal(315f, leaf.LocalEulerAngles.Y, 0);

        host.Seconds(1f);
        Assert.Equal(270f, leaf.LocalEulerAngles.Y, 2);

        door.SetBool("isOpen", false);
        host.Seconds(1.5f);
        Assert.Equal("Base Layer.closing", door.CurrentState);
        // The angle may read as 0 or just under 360, so the difference around the circle is
        // compared.
        Assert.Equal(0f, Mathx.DeltaAngle(leaf.LocalEulerAngles.Y, 0f), 2);
    }

    [Fact]
    public void An_exit_time_holds_a_transition_until_the_state_has_played_that_far()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Timed));
        host.Seconds(0.9f);
        Assert.Equal("Base Layer.a", c.CurrentState);

        // Together with the 0.9 s above this makes 1.1 s, past the exit time of one pass.
        host.Seconds(0.2f);
        Assert.Equal("Base Layer.b", c.CurrentState);
    }

    [Fact]
    public void A_transition_with_a_condition_and_an_exit_time_needs_both()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Timed));
        host.Seconds(1.1f);
        Assert.Equal("Base Layer.b", c.CurrentState);

        // After this second b is well past its exit time of 0.5, but go is still false, so it must
        // stay.
        host.Seconds(1f);
        Assert.Equal("Base Layer.b", c.CurrentState);
        c.SetBool("go", true);
        host.Frames(2);
        Assert.Equal("Base Layer.c", c.CurrentState);
    }

    [Fact]
    public void An_any_state_transition_leaves_whichever_state_plays_and_does_not_restart_its_target()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Timed));
        host.Seconds(1.2f);
        c.SetBool("dead", true);
        host.Frames(2);
        Assert.Equal("Base Layer.dead", c.CurrentState);

        // The dead bool is still true, so the any-state transition's condition holds in each of
        // these frames. Entering the state again would set its time back.
        float before = c.NormalizedTime;
        host.Frames(5);
        Assert.Equal("Base Layer.dead", c.CurrentState);
        Assert.True(c.NormalizedTime >= before);
    }

    [Fact]
    public void Speed_zero_freezes_the_state_its_time_and_its_transitions_until_speed_returns()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Timed));
        host.Seconds(0.5f);
        c.Speed = 0f;
        // The position is kept to show that the pose stands still as well as the state.
        var held = c.Transform.LocalPosition;

        host.Seconds(3f);
        Assert.Equal("Base Layer.a", c.CurrentState);
        Assert.Equal(held, c.Transform.LocalPosition);

        c.Speed = 1f;
        // The 0.5 s played before the freeze still count: with 0.6 s more, a passes its exit at 1
        // s. The 3 s at speed zero add nothing.
        host.Seconds(0.6f);
        Assert.Equal("Base Layer.b", c.CurrentState);
    }

    [Fact]
    public void A_disabled_controller_does_not_update_and_starts_its_default_state_when_enabled()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Timed));
        c.Enabled = false;
        host.Seconds(3f);
        // The default state's name can be read although the controller has not updated.
        Assert.Equal("Base Layer.a", c.CurrentState);
        Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);

        c.Enabled = true;
        host.Seconds(0.5f);
        Assert.Equal("Base Layer.a", c.CurrentState);
        // About 0.5 shows that the clip began when the controller was enabled; the 3 s before
        // would otherwise have taken it into b.
        Assert.InRange(c.Transform.LocalPosition.X, 0.45f, 0.55f);
    }

    [Fact]
    public void Two_controllers_on_one_graph_keep_their_own_parameters_and_states()
    {
        using var host = new HeadlessHost();
        // The graph object is shared on purpose: parameters and current state must be held by each
        // controller, not by the graph.
        var graph = Graph(Door);
        var first = Animated(host.World, graph, "DoorA", "Leaf");
        var second = Animated(host.World, graph, "DoorB", "Leaf");

        first.SetBool("isOpen", true);
        host.Seconds(1f);

        Assert.Equal("Base Layer.open", first.CurrentState);
        Assert.Equal("Base Layer.closed", second.CurrentState);
        Assert.False(second.GetBool("isOpen"));
        Assert.Equal(0f, Child(second, "Leaf").LocalEulerAngles.Y);
        Assert.Equal(270f, Child(first, "Leaf").LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_blended_transition_reports_the_old_state_until_the_blend_ends()
    {
        // Each clip holds a single key, x = 0 for idle and x = 2 for walk, so a value in between
        // can come only from the blend.
        const string blended = """
            parameters: { walk: false }
            default: idle
            states:
              idle: { clip: still }
              walk: { clip: far }
            transitions:
              - { from: idle, to: walk, when: walk, blend: 0.5 }
            clips:
              still: { curves: [ { position: [[0, [0, 0, 0]]] } ] }
              far: { curves: [ { position: [[0, [2, 0, 0]]] } ] }
            """;
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(blended));
        host.Frames(1);
        c.SetBool("walk", true);
        host.Frames(1);
        host.Seconds(0.25f);

        Assert.Equal("Base Layer.idle", c.CurrentState);
        Assert.True(c.IsInTransition);
        // Half of the 0.5 s blend has passed, so x lies between the two poses; the wide range
        // leaves the exact weight open.
        Assert.InRange(c.Transform.LocalPosition.X, 0.3f, 1.9f);

        // This brings the blend to 0.55 s, so it has ended and x is the full 2.
        host.Seconds(0.3f);
        Assert.Equal("Base Layer.walk", c.CurrentState);
        Assert.Equal(2f, c.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_every_controller()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph(Timed));
        // At normal time scale, 2 s would take Timed from a into b.
        host.World.Time.TimeScale = 0f;
        host.Seconds(2f);
        Assert.Equal("Base Layer.a", c.CurrentState);
        Assert.Equal(0f, c.NormalizedTime);
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_unknown_names_are_kept_without_effect()
    {
        using var host = new HeadlessHost();
        var c = Animated(host.World, Graph("parameters: { lit: true }\nstates: { on: {} }"));
        Assert.True(c.GetBool("lit"));
        Assert.False(c.GetBool("nothing"));
        // An unknown name is stored and can be read back, but no transition depends on it.
        c.SetBool("nothing", true);
        Assert.True(c.GetBool("nothing"));
        Assert.True(c.IsInState("Base Layer.on"));
        // A state is known by its full name with the layer in front, so the bare name does not
        // match.
        Assert.False(c.IsInState("on"));
    }
}
