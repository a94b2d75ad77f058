// Keeping objects across loads and the deferred scene load: the handler returns first, a bad request changes nothing.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Checks what survives a scene load and when a requested load takes place. Scenes supplies two
/// small scenes, First with two hierarchies and a plain root, and Second with one object; Names
/// lists what the world holds afterwards. LoadNow switches scenes inside the call, while
/// RequestLoad only accepts or refuses, and the switch comes in the load phase of a frame. Tests of
/// that timing use PhaseProbe to write the active scene's name into the Journal next to the noters'
/// own lines. The remaining tests cover late activation, refused requests and loading by position.
/// </summary>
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

    /// <summary>
    /// Comparing the full list of names, in the world's order, also catches an object that should
    /// have been torn down.
    /// </summary>
    private static List<string> Names(World w) => w.Objects.Select(o => o.Name).ToList();

    [Fact]
    public void A_kept_root_survives_the_next_load_with_its_hierarchy_and_the_rest_is_torn_down()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        w.KeepAcrossLoads(w.FindByName("Keeper")!);
        var lines = new List<string>();
        // Nested has a parent, so the request is answered with a log line and has no effect:
        // Nested goes with First at the next load.
        using (Log.Attach((_, t) => lines.Add(t)))
            w.KeepAcrossLoads(w.FindByName("Nested")!);
        Assert.Equal(new[] { "keep-across-loads applies to root objects only: /Holder/Nested" }, lines);
        w.LoadNow("Second");
        // Child survives through its root without a request of its own; Holder, Nested and Plain
        // are gone.
        Assert.Equal(new[] { "Keeper", "Child", "Fresh" }, Names(w));
        Assert.Equal("Second", w.ActiveScene.Name);
        // Keeping moves the whole hierarchy into KeptScene, which a load does not tear down.
        Assert.Same(w.KeptScene, w.FindByName("Child")!.Scene);
    }

    [Fact]
    public void A_child_moved_to_the_root_stays_active_and_is_torn_down_with_its_scene()
    {
        using var host = new HeadlessHost(Scenes());
        var w = host.World;
        w.LoadNow("First");
        var nested = w.FindByName("Nested")!;
        // Without a parent, Nested becomes a root of the active scene and so shares that scene's
        // fate at the next load.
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
        // Plain passes from the active scene to the kept one through its new parent alone, with no
        // KeepAcrossLoads call.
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
            // True means the request was accepted, not that the load has happened; the next line
            // still sees First as the active scene.
            Assert.True(w.RequestLoad("Second"));
            Journal.Note($"handler goes on in {w.ActiveScene.Name}");
        };
        w.PhaseProbe = p => { if (p is "late" or "load" or "interface") Journal.Note($"{p} in {w.ActiveScene.Name}"); };
        host.Frames(1);
        // The teardown lines stand between the late steps and the interface phase, so the old
        // scene is destroyed in the load phase. After still gets its frame and late steps in the
        // frame of the request.
        Assert.Equal(new[] { "frame Asker", "handler goes on in First", "frame After", "late in First", "late Asker", "late After",
            "destroyed Asker", "destroyed After", "interface in Second" }, Journal.Lines.Where(l => !l.StartsWith("load", StringComparison.Ordinal) && !l.StartsWith("fixed", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Fresh" }, Names(w));
    }

    [Fact]
    public void A_loaded_scene_starts_in_its_load_frame_before_the_interface_pass_hit_tests_or_draws_it()
    {
        var scenes = new FixtureScenes()
            .Add("First", (w, s) => w.CreateObject("Plain", null, s))
            .Add("Second", (w, s) => Make.Noter(w, "Fresh"));
        using var host = new HeadlessHost(scenes);
        var w = host.World;
        // First has no noters, so each journal line about a behaviour must come from Second.
        w.LoadNow("First");
        host.Frames(1);
        Journal.Lines.Clear();
        w.PhaseProbe = p => { if (p is "load" or "interface") Journal.Note($"{p} in {w.ActiveScene.Name}"); };
        Assert.True(w.RequestLoad("Second"));
        host.Frames(1);
        // The probe runs as the load phase begins, so it still reports First. Fresh wakes and
        // starts before the interface phase, but takes no frame step, as that phase has already
        // passed.
        Assert.Equal(new[] { "load in First", "wake Fresh", "start Fresh", "interface in Second" }, Journal.Lines);
        Journal.Lines.Clear();
        host.Frames(1);
        // The first frame step comes one frame after the load, with no second wake or start.
        Assert.Equal(new[] { "frame Fresh", "late Fresh", "load in Second", "interface in Second" }, Journal.Lines.Where(l => !l.StartsWith("fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void What_a_late_step_or_an_interface_handler_brings_to_life_starts_before_the_frame_is_drawn()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var waker = Make.Noter(w, "Waker");
        var byLate = Make.Noter(w, "ByLate", active: false);
        var byHandler = Make.Noter(w, "ByHandler", active: false);
        var handler = w.CreateObject("Handler").AddComponent<InterfaceWaker>();
        host.Frames(1);
        // Set only after the first frame; otherwise the handler would have activated the object in
        // that frame's interface pass.
        handler.target = byHandler.GameObject;
        waker.OnNextFrame = _ => Journal.Note("frame step ran");
        Journal.Lines.Clear();
        // The late phase begins after the frame steps, so ByLate becomes active too late for a
        // frame step in this frame.
        w.PhaseProbe = p => { if (p is "late") byLate.GameObject.SetActive(true); };
        host.Frames(1);
        // ByLate has started before the interface pass wakes ByHandler, and ByHandler starts after
        // that pass but still within the same frame.
        Assert.Equal(new[] { "wake ByLate", "start ByLate", "wake ByHandler", "start ByHandler" }, Journal.Only("wake", "start"));
        Assert.Equal("frame step ran", Journal.Only("frame step")[0]);
    }

    /// <summary>Activates its target in the interface pass, as a button's click handler would.</summary>
    public sealed class InterfaceWaker : Behaviour
    {
        public GameObject? target;
        private bool _done;

        protected internal override void OnInterfacePass()
        {
            // The pass comes round each frame, so _done limits the activation to one; while target
            // is null the handler keeps waiting.
            if (_done || target == null) return;
            _done = true;
            target.SetActive(true);
        }
    }

    /// <summary>
    /// The list has two scenes, at positions 0 and 1, so 5 and -1 both fall outside it.
    /// </summary>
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
            // Text that reads as a whole number is asked for by position, anything else by name.
            accepted = int.TryParse(request, out int index) ? w.RequestLoad(index) : w.RequestLoad(request);
            // Runs through a load phase, to show that a refused request leaves nothing pending.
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
        // Starts from Second so that loading position 0 makes a visible change.
        w.LoadNow("Second");
        Assert.True(w.RequestLoad(0));
        host.Frames(1);
        Assert.Equal(("First", 0), (w.ActiveScene.Name, w.ActiveScene.Index));
    }
}
