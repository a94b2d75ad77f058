// Named messages reach every component of an object; a behaviour's exception is logged with its path and the frame goes on.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Checks that named messages reach an object's components and that an exception thrown by a
/// behaviour is logged without stopping the others. Faulty throws from the one step its where field
/// names, and from Ping whenever that is called. The message test uses two noters on one object and
/// reads the Journal; the exception test collects error lines through Log.Attach and counts the
/// steps of two healthy noters created before and after the faulty object.
/// </summary>
public sealed class Faulty : Behaviour
{
    public string where = "frame";

    protected internal override void OnWake() { if (where == "wake") throw new InvalidOperationException("in wake"); }
    protected internal override void OnStart() { if (where == "start") throw new InvalidOperationException("in start"); }
    protected internal override void OnFrame() { if (where == "frame") throw new InvalidOperationException("in frame"); }
    protected internal override void OnLateFrame() { if (where == "late") throw new InvalidOperationException("in late"); }
    protected internal override void OnFixedStep() { if (where == "fixed") throw new InvalidOperationException("in fixed"); }

    public void Ping() => throw new InvalidOperationException("in message");
}

public class MessagesAndErrorsTests
{
    [Fact]
    public void A_message_calls_every_method_of_that_name_on_the_objects_components_even_disabled_or_private_ones()
    {
        using var host = new HeadlessHost();
        var go = host.World.CreateObject("Box");
        go.SetActive(false);
        var a = go.AddComponent<Noter>();
        a.label = "a";
        var b = go.AddComponent<Noter>();
        b.label = "b";
        b.Enabled = false;
        Journal.Lines.Clear();
        // The object was never activated again and b is disabled, yet both components must get the
        // message.
        go.SendMessage("Ping");
        go.SendMessage("Secret");
        // A name that no component has is ignored: no exception and no journal line.
        go.SendMessage("NobodyHasThis");
        // One message reaches the components in the order they were added before the next is sent.
        // Secret is private and is called all the same.
        Assert.Equal(new[] { "ping a", "ping b", "secret a", "secret b" }, Journal.Lines);
    }

    /// <summary>
    /// The text is built from the exception type, the behaviour type with the step or method, the
    /// object's path and the exception message. The "message" row matches no step, so only Ping
    /// throws there.
    /// </summary>
    [Theory]
    [InlineData("wake", "InvalidOperationException in Faulty.wake on /Room/Bad: in wake")]
    [InlineData("start", "InvalidOperationException in Faulty.start on /Room/Bad: in start")]
    [InlineData("frame", "InvalidOperationException in Faulty.frame step on /Room/Bad: in frame")]
    [InlineData("late", "InvalidOperationException in Faulty.late step on /Room/Bad: in late")]
    [InlineData("fixed", "InvalidOperationException in Faulty.fixed step on /Room/Bad: in fixed")]
    [InlineData("message", "InvalidOperationException in Faulty.Ping on /Room/Bad: in message")]
    public void An_exception_is_logged_with_the_objects_path_and_everything_else_keeps_running(string where, string error)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var room = w.CreateObject("Room");
        var before = Make.Noter(w, "Before");
        var bad = w.CreateObject("Bad", room.Transform);
        // Kept inactive until where is set, since the wake step reads it.
        bad.SetActive(false);
        bad.AddComponent<Faulty>().where = where;
        var after = Make.Noter(w, "After");
        var errors = new List<string>();
        using var capture = Log.Attach((level, t) => { if (level == LogLevel.Error) errors.Add(t); });
        // The log must already be attached here: in the "wake" row the exception is thrown during
        // this call.
        bad.SetActive(true);
        Journal.Lines.Clear();
        host.Frames(2);
        if (where == "message") bad.SendMessage("Ping");
        // Only the first error is compared, as a step that runs in both frames may throw again.
        Assert.Equal(error, errors.First());
        Assert.True(w.ErrorCount > 0);
        // Two lines for two frames show that neither noter missed a step because of the exception.
        Assert.Equal(2, Journal.Lines.Count(l => l == "frame Before"));
        Assert.Equal(2, Journal.Lines.Count(l => l == "frame After"));
        Assert.Equal(2, Journal.Lines.Count(l => l == "late After"));
        _ = (before, after);
    }
}
