/*
 * Checks the RoomTerms helpers in a headless host, where game time passes only when a test asks
 * for frames or seconds. SwitchPulse and HandOver are routines and need a Behaviour to run them,
 * so Pulser and HandingOver each start one from a public method. Glide and Swing are called
 * directly on a transform and take one step per call. The timed tests look shortly before and
 * shortly after each expected switch, so they depend on the order and length of the waits that
 * come before.
 */
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game.Tests.Interaction;

public sealed class Pulser : Behaviour
{
    public AnimationController? animator;

    public void Pulse() => StartRoutine(RoomTerms.SwitchPulse(animator));
}

public sealed class HandingOver : Behaviour
{
    public Collider? from;
    public Collider? to;

    public void Start(float fromAfter, float toAfter) => StartRoutine(RoomTerms.HandOver(from, to, fromAfter, toAfter));
}

public class RoomTermsTests
{
    [Fact]
    public void A_hand_over_switches_the_first_collider_off_after_its_wait_and_the_second_on_after_both()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var go = host.World.CreateObject("Box");
        var hand = go.AddComponent<HandingOver>();
        hand.from = go.AddComponent<BoxCollider>();
        hand.to = host.World.CreateObject("Plug").AddComponent<BoxCollider>();
        hand.to.Enabled = false;
        host.Frames(1);

        // The second wait starts when the first ends, so the switches fall at 0.5 s and 1.5 s. The
        // checks stand at 0.45, 0.55, 1.45 and 1.55 s, which leaves a margin for whole frames on
        // either side.
        hand.Start(0.5f, 1f);
        Assert.True(hand.from.Enabled);
        host.Seconds(0.45f);
        Assert.True(hand.from.Enabled);
        host.Seconds(0.1f);
        Assert.False(hand.from.Enabled);
        Assert.False(hand.to.Enabled);
        host.Seconds(0.9f);
        Assert.False(hand.to.Enabled);
        host.Seconds(0.1f);
        Assert.True(hand.to.Enabled);
    }

    [Fact]
    public void A_glide_covers_a_fixed_fraction_of_the_remaining_way_per_call_and_never_arrives()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var t = host.World.CreateObject("Lid").Transform;
        var target = new Vector3(0f, 1f, 0f);

        RoomTerms.Glide(t, target, 0.5f);
        Assert.Equal(0.5f, t.Position.Y, 5);
        RoomTerms.Glide(t, target, 0.5f);
        Assert.Equal(0.75f, t.Position.Y, 5);
        // Twelve halvings in all leave 1/4096 of the way, which a float still tells apart from 1.
        // Many more calls could round onto the target and break the strict comparison.
        for (int i = 0; i < 10; i++) RoomTerms.Glide(t, target, 0.5f);
        Assert.True(t.Position.Y < 1f);
    }

    [Fact]
    public void A_paused_game_holds_glides_and_swings_where_they_are()
    {
        using var host = new HeadlessHost();
        var t = host.World.CreateObject("Lid").Transform;
        host.World.Time.TimeScale = 0f;
        // No frame runs in this test, so the time scale has to count at the moment of the call: at
        // 0 nothing moves, and at 1 the same glide covers half the way at once.
        RoomTerms.Glide(t, new Vector3(0f, 1f, 0f), 0.5f);
        RoomTerms.Swing(t, Mathx.Euler(0f, 90f, 0f), 0.5f);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.Equal(Quaternion.Identity, t.Rotation);
        host.World.Time.TimeScale = 1f;
        RoomTerms.Glide(t, new Vector3(0f, 1f, 0f), 0.5f);
        Assert.Equal(0.5f, t.Position.Y, 5);
    }

    [Fact]
    public void A_swing_turns_part_of_the_remaining_way()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var t = host.World.CreateObject("Leaf").Transform;

        RoomTerms.Swing(t, Mathx.Euler(0f, 90f, 0f), 0.5f);

        Assert.Equal(45f, t.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_switch_pulse_holds_ClickSwitch_for_half_a_second_of_game_time()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var go = host.World.CreateObject("Switch");
        var animator = go.AddComponent<AnimationController>();
        var pulser = go.AddComponent<Pulser>();
        pulser.animator = animator;
        host.Frames(1);

        pulser.Pulse();
        // The routine runs up to its first wait inside the call that starts it, so the bool is set
        // before any frame has passed.
        Assert.True(animator.GetBool(RoomTerms.ClickSwitch));
        host.Seconds(0.45f);
        Assert.True(animator.GetBool(RoomTerms.ClickSwitch));
        host.Seconds(0.1f);
        Assert.False(animator.GetBool(RoomTerms.ClickSwitch));
    }
}
