// Reveal watchers: an object hidden at set-up is shown from the first frame in which the watched flag holds, for good.
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>A watcher with a log line, as a room's code hint has, on a flag the test sets.</summary>
public sealed class LoggingWatcher : RevealWatcher<LoggingWatcher>
{
    public GameObject? hint;
    public bool seen;

    public LoggingWatcher() : base(w => w.hint, w => w.seen, "player") { }
}

public class RevealWatcherTests
{
    /// <param name="Wire">gives the watcher its content and watched mechanism; returns how to set the watched flag</param>
    public sealed record Row(Type Type, string? Line, Func<Behaviour, World, GameObject, Action<bool>> Wire);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(woshi_hideshu), null, (w, world, content) =>
        {
            var watcher = (woshi_hideshu)w;
            watcher.shu = content;
            watcher.open = (woshi_guizidoor)KitRig.Mechanism(world, typeof(woshi_guizidoor));
            return on => watcher.open.isOpen = on;
        }),
        new Row(typeof(cangku_passworddisplay), "player", (w, world, content) =>
        {
            var watcher = (cangku_passworddisplay)w;
            watcher.password = content;
            // The box's own frame step would write playin back from its place; here the test says where it stands.
            var box = (cangku_movbox)KitRig.Mechanism(world, typeof(cangku_movbox), (j, _) => j.Enabled = false);
            watcher.cangku_movbox = box;
            return on => box.playin = on;
        }),
        new Row(typeof(LoggingWatcher), "player", (w, _, content) =>
        {
            var watcher = (LoggingWatcher)w;
            watcher.hint = content;
            return on => watcher.seen = on;
        }),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_reveal_watcher_class_has_a_row()
    {
        Coverage.AssertRows(typeof(RevealWatcher<>), Rows.Keys, Coverage.ClassesOn(typeof(ProximityDisplay<>)).ToArray());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_content_shows_from_the_first_frame_the_flag_holds_and_stays_when_it_stops(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        using var log = new LogLines();
        var content = host.World.CreateObject("Content");
        Action<bool> watched = _ => { };
        KitRig.Piece(host.World, row.Type, (w, world) => watched = row.Wire(w, world, content));
        host.Frames(2);
        Assert.False(content.ActiveSelf);

        watched(true);
        host.Frames(1);
        Assert.True(content.ActiveSelf);
        watched(false);
        host.Frames(3);
        Assert.True(content.ActiveSelf);
        if (row.Line != null) Assert.Equal(1, log.Count(row.Line));
    }
}
