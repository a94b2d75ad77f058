// Delayed collider watchers: the held collider is off until a moment after the watched flag holds, then kept on.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>
/// Wire hides the field names and the watched flag that differ between the classes, so both timing
/// tests run unchanged on each of them.
/// </summary>
public class DelayedColliderWatcherTests
{
    /// <param name="Wire">gives the watcher its held collider and watched mechanism; returns how to set the watched flag</param>
    public sealed record Row(Type Type, float Delay, Func<Behaviour, World, Collider, Action<bool>> Wire);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(woshi_colliderhold), 1f, (w, world, held) =>
        {
            var watcher = (woshi_colliderhold)w;
            watcher.colder = held;
            watcher.woshixiangzi = (woshi_xiangzi)KitRig.Mechanism(world, typeof(woshi_xiangzi));
            // The setter writes the flag directly and does not operate the mechanism, so the
            // moment of the change is exactly the moment of the call.
            return on => watcher.woshixiangzi.isDoorOpen = on;
        }),
        new Row(typeof(woshi_yushikeycolliderhold), 1f, (w, world, held) =>
        {
            var watcher = (woshi_yushikeycolliderhold)w;
            watcher.colder = held;
            watcher.woshishu03 = (woshi_shu03)KitRig.Mechanism(world, typeof(woshi_shu03));
            return on => watcher.woshishu03.isDoorOpen = on;
        }),
        new Row(typeof(yushi_cangkukey), 2f, (w, world, held) =>
        {
            var watcher = (yushi_cangkukey)w;
            watcher.cangkukey = held;
            watcher.yushijingpian = (yushi_jingpian)KitRig.Mechanism(world, typeof(yushi_jingpian));
            return on => watcher.yushijingpian.display = on;
        }),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_delayed_collider_watcher_class_has_a_row()
    {
        // The open generic type works here because Coverage compares each generic base by its
        // definition, whatever type argument the watcher gives it.
        Coverage.AssertRows(typeof(DelayedColliderWatcher<>), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_collider_comes_back_one_delay_after_the_flag_and_keeps_coming_back_while_it_holds_and_one_delay_after(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        var held = KitRig.Held(host.World, "Item").GetComponent<Collider>()!;
        Action<bool> watched = _ => { };
        // Wire runs inside Piece before the watcher wakes, so the empty action is replaced before
        // the first frame. Wire also builds a mechanism there, so one deferred wake is nested in
        // another.
        KitRig.Piece(host.World, row.Type, (w, world) => watched = row.Wire(w, world, held));
        host.Frames(1);
        Assert.False(held.Enabled);

        watched(true);
        // With a delay of 1 the collider is still off at 0.9 s and on at 1.1 s.
        host.Seconds(row.Delay - 0.1f);
        Assert.False(held.Enabled);
        host.Seconds(0.2f);
        Assert.True(held.Enabled);
        // Switched off by hand, it is back within two frames and not after another full delay,
        // because the flag has already held for long enough.
        held.Enabled = false;
        host.Frames(2);
        Assert.True(held.Enabled);

        watched(false);
        held.Enabled = false;
        // Switching on trails the flag by one delay, so it goes on for that long after the flag
        // drops. The first switch-off is therefore undone, while the second, made after the delay
        // has run out, stays.
        host.Seconds(row.Delay + 0.1f);
        Assert.True(held.Enabled);
        held.Enabled = false;
        host.Seconds(row.Delay + 0.1f);
        Assert.False(held.Enabled);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_pause_piles_up_no_routines_and_the_collider_still_comes_back_one_delay_after_play_resumes(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        var held = KitRig.Held(host.World, "Item").GetComponent<Collider>()!;
        Action<bool> watched = _ => { };
        KitRig.Piece(host.World, row.Type, (w, world) => watched = row.Wire(w, world, held));
        host.Frames(1);

        host.World.Time.TimeScale = 0f;
        watched(true);
        // These frames let one-time allocations happen before the count starts. After that, 600
        // paused frames must allocate nothing on this thread; a routine started in each frame
        // would show up as bytes.
        host.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(held.Enabled);

        host.World.Time.TimeScale = 1f;
        // The delay counts from here: the 660 paused frames with the flag set have used up none of
        // it.
        host.Seconds(row.Delay - 0.1f);
        Assert.False(held.Enabled);
        host.Seconds(0.2f);
        Assert.True(held.Enabled);
    }
}
