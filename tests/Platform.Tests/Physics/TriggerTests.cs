// Trigger enter and leave: who qualifies, both sides hear, switching off or destroying forgets the pair silently.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Physics;

/// <summary>Writes every trigger report its object receives into one shared list, in arrival order.</summary>
public sealed class TriggerLog : Behaviour
{
    /// <summary>
    /// The list is static, so lines from different objects land in one sequence and their order can
    /// be asserted. It also outlives a test, so each scenario clears it before it runs its first
    /// frame.
    /// </summary>
    public static readonly List<string> Events = new();
    /// <summary>
    /// Called after the enter line has been logged, so a handler that destroys or deactivates
    /// objects cannot lose the entry of the report it is reacting to.
    /// </summary>
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"{Name} enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerLeave(Collider other) => Events.Add($"{Name} leave {other.Name}");
}

public class TriggerTests
{
    /// <summary>
    /// Builds a trigger box that spans z 4 to 6 and y 0 to 2, and a player either at the origin or
    /// at z 5 inside it. One frame has already run when it returns. The caller takes over the host
    /// and has to dispose it, which the tests do through a using variable.
    /// </summary>
    private static (HeadlessHost Host, CharacterMover Player, BoxCollider Volume) Room(bool playerInside = false)
    {
        var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        // The volume has to be created before the player: reports follow creation order, and
        // Both() puts the volume's line first.
        var volume = Build.Box(w, "Volume", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        volume.GameObject.AddComponent<TriggerLog>();
        var player = Build.Mover(w, "Player", playerInside ? new Vector3(0, 0, 5) : new Vector3(0, 0, 0));
        player.GameObject.AddComponent<TriggerLog>();
        host.Frames(1);
        return (host, player, volume);
    }

    // The volume is the older collider, so its side is told first.
    private static string[] Both(string what) => new[] { $"Volume {what} Player", $"Player {what} Volume" };

    [Fact]
    public void Walking_in_and_out_reports_enter_once_and_leave_once_to_both_sides()
    {
        var (host, player, _) = Room();
        using var _h = host;
        // Sixty moves of 0.2 m carry the player from z 0 to z 12, in through the near face at 4
        // and out past the far face at 6. The volume is 2 m deep, so no single move can jump over
        // it.
        for (int i = 0; i < 60; i++)
        {
            player.Move(new Vector3(0, 0, 0.2f));
            host.Frames(1);
        }
        Assert.Equal(Both("enter").Concat(Both("leave")), TriggerLog.Events);
    }

    [Fact]
    public void Teleporting_in_and_out_reports_at_the_next_fixed_step()
    {
        var (host, player, _) = Room();
        using var _h = host;
        // The position is set directly instead of through Move, so the overlap has to be found by
        // the step and not by a sweep of the mover.
        player.Transform.Position = new Vector3(0, 0.8f, 5);
        // Setting the position delivers nothing by itself; the list stays empty until frames run.
        Assert.Empty(TriggerLog.Events);
        host.Frames(2);
        Assert.Equal(Both("enter"), TriggerLog.Events);
        // Five more frames spent inside must add nothing: the count stays at two, one enter for
        // each side, because a lasting overlap is not reported again.
        host.Frames(5);
        Assert.Equal(2, TriggerLog.Events.Count);
        player.Transform.Position = new Vector3(0, 0.8f, 50);
        host.Frames(2);
        Assert.Equal(Both("enter").Concat(Both("leave")), TriggerLog.Events);
    }

    /// <summary>
    /// The two ways of switching off, the component's Enabled flag and the object's active state,
    /// each for the volume and for the player.
    /// </summary>
    public enum SwitchOff { DisableVolume, DeactivateVolume, DisablePlayer, DeactivatePlayer }

    [Theory]
    [InlineData(SwitchOff.DisableVolume)]
    [InlineData(SwitchOff.DeactivateVolume)]
    [InlineData(SwitchOff.DisablePlayer)]
    [InlineData(SwitchOff.DeactivatePlayer)]
    public void Switching_a_side_off_inside_sends_no_leave_and_switching_it_on_again_reports_enter(SwitchOff how)
    {
        var (host, player, volume) = Room(playerInside: true);
        using var _h = host;
        host.Frames(2);
        // The pair must be known to be touching before a side is switched off, otherwise the
        // missing leave below would prove nothing.
        Assert.Equal(Both("enter"), TriggerLog.Events);
        TriggerLog.Events.Clear();
        // The case picks one setter that takes the wanted state, so the same switch is used for
        // off and then for on. The last arm serves DeactivatePlayer.
        Action<bool> set = how switch
        {
            SwitchOff.DisableVolume => on => volume.Enabled = on,
            SwitchOff.DeactivateVolume => on => volume.GameObject.SetActive(on),
            SwitchOff.DisablePlayer => on => player.Enabled = on,
            _ => on => player.GameObject.SetActive(on),
        };
        set(false);
        // The player has not moved, so a leave sent for the switched-off side would show up within
        // these frames.
        host.Frames(5);
        Assert.Empty(TriggerLog.Events);
        set(true);
        // Switching off forgot the pair, so the unchanged overlap counts as new and both sides
        // hear enter again without any movement.
        host.Frames(2);
        Assert.Equal(Both("enter"), TriggerLog.Events);
    }

    [Fact]
    public void A_volume_activated_on_top_of_the_player_reports_enter_at_the_next_step()
    {
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        var set = w.CreateObject("Set");
        // The parent is switched off before the volume is built under it, so the volume is
        // inactive through its parent from the start, although its own object was never
        // deactivated.
        set.SetActive(false);
        var volume = Build.Box(w, "Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, parent: set.Transform);
        volume.GameObject.AddComponent<TriggerLog>();
        var player = Build.Mover(w, "Player", Vector3.Zero);
        player.GameObject.AddComponent<TriggerLog>();
        // The player stands inside the volume's bounds, x and z from -1 to 1 and y from 0 to 2,
        // for three frames and hears nothing while the parent is inactive.
        host.Frames(3);
        Assert.Empty(TriggerLog.Events);
        set.SetActive(true);
        host.Frames(2);
        Assert.Equal(Both("enter"), TriggerLog.Events);
    }

    /// <summary>
    /// With true only the collider component is destroyed, and both objects and their logs live on.
    /// With false the whole player object goes and the volume's log is left to hear a leave.
    /// Neither case may produce one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_the_volume_or_the_player_object_inside_sends_no_leave(bool destroyVolume)
    {
        var (host, player, volume) = Room(playerInside: true);
        using var _h = host;
        host.Frames(2);
        TriggerLog.Events.Clear();
        if (destroyVolume) host.World.Destroy(volume);
        else host.World.Destroy(player.GameObject);
        // Destroy takes effect at the end of a frame, so several frames run to give a late leave
        // the chance to appear.
        host.Frames(5);
        Assert.Empty(TriggerLog.Events);
        // The volume's object survives without its box, which shows that the component itself was
        // removed.
        if (destroyVolume) Assert.Null(volume.GameObject.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Two_static_colliders_never_report_even_when_one_is_a_trigger()
    {
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        Build.Box(w, "Volume", Vector3.Zero, Vector3.One, trigger: true).GameObject.AddComponent<TriggerLog>();
        // Neither object has a mover or a kinematic body, which is what makes both static. The
        // wall starts 5 m away, so the pair is apart at first.
        var wall = Build.Box(w, "Wall", new Vector3(5, 0, 0), Vector3.One);
        wall.GameObject.AddComponent<TriggerLog>();
        host.Frames(2);
        // Moves the wall exactly onto the trigger. The overlap is complete, yet a pair of two
        // static colliders is not reported.
        wall.Transform.Position = Vector3.Zero;
        host.Frames(3);
        Assert.Empty(TriggerLog.Events);
    }

    [Fact]
    public void A_collider_under_a_kinematic_body_reports_with_its_own_object_and_two_solids_never_do()
    {
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        var monster = w.CreateObject("Monster");
        monster.AddComponent<KinematicBody>();
        var arm = w.CreateObject("Arm", monster.Transform);
        // The hand is a solid box two levels below the body, so the body has to be found through
        // the arm in between.
        var hand = Build.Box(w, "Hand", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), parent: arm.Transform);
        hand.GameObject.AddComponent<TriggerLog>();
        // The body's own object gets a log as well. No Monster line is expected below, so reports
        // go to the collider's object and not to the body's.
        monster.AddComponent<TriggerLog>();
        Build.Box(w, "Volume", new Vector3(0, 0, 5), Vector3.One, trigger: true).GameObject.AddComponent<TriggerLog>();
        Build.Box(w, "Wall", new Vector3(0, 0, -5), Vector3.One).GameObject.AddComponent<TriggerLog>();
        host.Frames(2);
        // Moving the root carries the hand along to z 5, into the trigger.
        monster.Transform.Position = new Vector3(0, 0, 5);
        host.Frames(2);
        // The hand was created before the volume, so here its side is told first.
        Assert.Equal(new[] { "Hand enter Volume", "Volume enter Hand" }, TriggerLog.Events);
        TriggerLog.Events.Clear();
        // The hand leaves the trigger and ends up inside the wall. Only the leave lines may
        // follow, since hand and wall are both solid.
        monster.Transform.Position = new Vector3(0, 0, -5);
        host.Frames(2);
        Assert.Equal(new[] { "Hand leave Volume", "Volume leave Hand" }, TriggerLog.Events);
    }

    [Fact]
    public void A_hit_object_switched_on_inside_the_player_reports_enter()
    {
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        var player = Build.Mover(w, "Player", Vector3.Zero);
        player.GameObject.AddComponent<TriggerLog>();
        var monster = w.CreateObject("Monster");
        monster.AddComponent<KinematicBody>();
        // The box spans z 0.05 to 0.35 at a height of 1 m, inside the player who stands at the
        // origin. It has no log of its own, so only the player's line is expected.
        var hit = Build.Box(w, "npc01", new Vector3(0, 1, 0.2f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true, parent: monster.Transform);
        hit.GameObject.SetActive(false);
        host.Frames(3);
        // Neither object moves; becoming active is enough to make the overlap a new one.
        hit.GameObject.SetActive(true);
        host.Frames(2);
        Assert.Equal(new[] { "Player enter npc01" }, TriggerLog.Events);
    }

    [Fact]
    public void Reports_in_one_step_come_in_creation_order_and_reach_disabled_behaviours()
    {
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        // The three volumes share one place, so the player enters them in the same step. Only the
        // log on B is disabled, not its collider, and its line must still arrive.
        foreach (var name in new[] { "A", "B", "C" })
            Build.Box(w, name, new Vector3(0, 1, 10), new Vector3(2, 2, 2), trigger: true).GameObject.AddComponent<TriggerLog>().Enabled = name != "B";
        var player = Build.Mover(w, "Player", Vector3.Zero);
        player.GameObject.AddComponent<TriggerLog>();
        host.Frames(1);
        player.Transform.Position = new Vector3(0, 0.8f, 10);
        host.Frames(2);
        // Pairs come in the order the volumes were created, and within each pair the older
        // collider's side comes first. Both sides of one pair are told before the next pair
        // begins.
        Assert.Equal(new[] { "A enter Player", "Player enter A", "B enter Player", "Player enter B", "C enter Player", "Player enter C" }, TriggerLog.Events);
    }

    [Fact]
    public void A_handler_may_deactivate_copy_and_destroy_while_reports_are_delivered()
    {
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        var first = Build.Box(w, "First", new Vector3(0, 1, 10), new Vector3(2, 2, 2), trigger: true);
        var second = Build.Box(w, "Second", new Vector3(0, 1, 10), new Vector3(2, 2, 2), trigger: true);
        second.GameObject.AddComponent<TriggerLog>();
        var log = first.GameObject.AddComponent<TriggerLog>();
        // Runs while the first pair is being delivered: First is the older side, so the player has
        // not been told yet and the pair with Second is still waiting.
        log.OnEnter = other =>
        {
            second.GameObject.SetActive(false);
            w.Copy(first.GameObject);
            w.Destroy(first.GameObject);
        };
        var player = Build.Mover(w, "Player", Vector3.Zero);
        player.GameObject.AddComponent<TriggerLog>();
        host.Frames(1);
        player.Transform.Position = new Vector3(0, 0.8f, 10);
        host.Frames(1);
        // The player still hears about First although its destruction has been requested. The
        // waiting reports for Second are dropped, because its object was deactivated before their
        // turn.
        Assert.Equal(new[] { "First enter Player", "Player enter First" }, TriggerLog.Events);
        Assert.Equal(0, w.ErrorCount);
        // The copy sits where the original stood: it reports its own enter at a later step.
        TriggerLog.Events.Clear();
        host.Frames(2);
        // The copy has the same name as the original, so it is recognised only by the list having
        // been cleared after the original's enter. Contains leaves room for other lines in the
        // list.
        Assert.Contains("Player enter First", TriggerLog.Events);
    }

    /// <summary>
    /// A monster-like body (a kinematic body at the feet) whose hand, a reaching trigger, reaches 0.7 m ahead into a
    /// player standing beyond a thin leaf; returns what the player heard after the hand came on.
    /// </summary>
    private static List<string> StrikeAcross(bool leaf, bool reach, bool leafIsTrigger = false)
    {
        // Along z the body is at 0, the leaf fills 0.425 to 0.475, the hand 0.55 to 0.85, and the
        // player stands at 1. The hand therefore never overlaps the leaf; what matters is the leaf
        // lying between body and hand.
        using var host = new HeadlessHost();
        TriggerLog.Events.Clear();
        var w = host.World;
        var monster = w.CreateObject("Monster");
        monster.AddComponent<KinematicBody>();
        var hand = Build.Box(w, "Hand", new Vector3(0, 1.1f, 0.7f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true, parent: monster.Transform);
        hand.StoppedBySolids = reach;
        // The hand starts switched off, so the first frame settles the scene without a strike and
        // the enter can come only after it is switched on.
        hand.GameObject.SetActive(false);
        if (leaf) Build.Box(w, "Leaf", new Vector3(0, 1.03f, 0.45f), new Vector3(1, 2.06f, 0.05f), trigger: leafIsTrigger);
        var player = Build.Mover(w, "Player", new Vector3(0, 0, 1.0f));
        player.GameObject.AddComponent<TriggerLog>();
        host.Frames(1);
        hand.GameObject.SetActive(true);
        host.Frames(2);
        // Returns a copy, because the shared list is cleared by the next scenario.
        return TriggerLog.Events.ToList();
    }

    [Theory]
    [InlineData(false, true, false, true)]   // nothing between: the hand strikes
    [InlineData(true, true, false, false)]   // a closed leaf between: it does not
    [InlineData(true, false, false, true)]   // a plain trigger is not stopped by solids
    [InlineData(true, true, true, true)]     // a trigger is no solid: it stops no hand
    public void A_reaching_trigger_touches_only_what_its_body_reaches_past_solids(bool leaf, bool reach, bool leafIsTrigger, bool struck)
    {
        var heard = StrikeAcross(leaf, reach, leafIsTrigger);
        // Only the player carries a log, so a strike gives exactly one line and a stopped hand
        // gives an empty list.
        Assert.Equal(struck ? new[] { "Player enter Hand" } : Array.Empty<string>(), heard);
    }
}
