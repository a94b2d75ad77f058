// Keeping objects across loads and the deferred scene load: the handler returns first, a bad request changes nothing.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Semantics;

public class SceneLoadingTests
{
    private static FixtureScenes Scenes() => new FixtureScenes()
        .Add("First", (w, s) =>
        {
            var root = w.CreateObject("Keeper", null, s);
            w.CreateObject("Child", root.Transform);
            var holder = w.CreateObject("Holder", null, s);
            w.CreateObject("Nested", holder.Transform);
            w.CreateObject("Plain", null, s);
        })
        .Add("Second", (w, s) => w.CreateObject("Fresh", null, s));

    private static List<string> Names(World w) => w.Objects.Select(o => o.Name).ToList();

    [Fact]
    public void A_kept_root_survives_the_next_load_with_its_hierarchy_and_the_rest_is_torn_down()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        w.KeepAcrossLoads(w.FindByName("Keeper")!);
        var lines = new List<string>();
        using (Log.Attach((_, t) => lines.Add(t)))
            w.KeepAcrossLoads(w.FindByName("Nested")!);
        Assert.Equal(new[] { "keep-across-loads applies to root objects only: /Holder/Nested" }, lines);
        w.LoadNow("Second");
        Assert.Equal(new[] { "Keeper", "Child", "Fresh" }, Names(w));
        Assert.Equal("Second", w.ActiveScene.Name);
        Assert.Same(w.KeptScene, w.FindByName("Child")!.Scene);
    }

    [Fact]
    public void A_child_moved_to_the_root_stays_active_and_is_torn_down_with_its_scene()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        var nested = w.FindByName("Nested")!;
        nested.Transform.Parent = null;
        Assert.True(nested.ActiveInHierarchy);
        Assert.Contains(nested, w.ActiveScene.Roots);
        w.LoadNow("Second");
        Assert.Equal(new[] { "Fresh" }, Names(w));
    }

    [Fact]
    public void A_root_put_under_a_kept_object_is_kept_with_it()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        var keeper = w.FindByName("Keeper")!;
        w.KeepAcrossLoads(keeper);
        var plain = w.FindByName("Plain")!;
        plain.Transform.Parent = keeper.Transform;
        Assert.DoesNotContain(plain, w.ActiveScene.Roots);
        w.LoadNow("Second");
        Assert.Equal(new[] { "Keeper", "Child", "Plain", "Fresh" }, Names(w));
        Assert.Same(w.KeptScene, plain.Scene);
    }

    [Fact]
    public void A_load_requested_in_a_handler_happens_after_the_frame_steps_and_the_handler_returns_first()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        var asker = Make.Noter(w, "Asker");
        Make.Noter(w, "After");
        host.Frames(1);
        Journal.Lines.Clear();
        asker.OnNextFrame = n =>
        {
            Assert.True(w.RequestLoad("Second"));
            Journal.Note($"handler goes on in {w.ActiveScene.Name}");
        };
        w.PhaseProbe = p => { if (p is "late" or "load" or "interface") Journal.Note($"{p} in {w.ActiveScene.Name}"); };
        host.Frames(1);
        Assert.Equal(new[] { "frame Asker", "handler goes on in First", "frame After", "late in First", "late Asker", "late After",
            "destroyed Asker", "destroyed After", "interface in Second" }, Journal.Lines.Where(l => !l.StartsWith("load", StringComparison.Ordinal) && !l.StartsWith("fixed", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Fresh" }, Names(w));
    }

    [Theory]
    [InlineData("Nowhere", "scene \"Nowhere\" is not in the scene list")]
    [InlineData("5", "no scene at position 5 of the scene list")]
    [InlineData("-1", "no scene at position -1 of the scene list")]
    public void Asking_for_a_scene_that_is_not_in_the_list_writes_an_error_and_the_current_scene_stays(string request, string error)
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        var errors = new List<string>();
        bool accepted;
        using (Log.Attach((level, t) => { if (level == LogLevel.Error) errors.Add(t); }))
        {
            accepted = int.TryParse(request, out int index) ? w.RequestLoad(index) : w.RequestLoad(request);
            host.Frames(1);
        }
        Assert.False(accepted);
        Assert.Equal(new[] { error }, errors);
        Assert.Equal("First", w.ActiveScene.Name);
        Assert.Contains("Plain", Names(w));
    }

    [Fact]
    public void Loading_by_position_uses_the_scene_list()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("Second");
        Assert.True(w.RequestLoad(0));
        host.Frames(1);
        Assert.Equal(("First", 0), (w.ActiveScene.Name, w.ActiveScene.Index));
    }
}
