// Destroy at the end of the frame; scene-wide find sees active objects only, lookups on an object see everything.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// Checks when a destroy takes effect and which objects each kind of lookup can return. Each test
/// builds its own HeadlessHost, arranges objects in its World and steps whole frames, so work put
/// off to the end of a frame can be seen before and after it. LateFinder, the helper behaviour
/// below the tests, lets a test look at the world in the late step, after a frame step has asked
/// for the destroy.
/// </summary>
public class DestroyAndFindTests
{
    [Fact]
    public void A_destroyed_object_is_found_and_usable_until_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = Make.Noter(w, "A");
        var victim = Make.Noter(w, "V");
        victim.GameObject.Tag = "Victim";
        host.Frames(1);
        bool foundInLate = false;
        a.OnNextFrame = _ =>
        {
            w.Destroy(victim.GameObject);
            // A second request for the same object in one frame is allowed and must still lead to
            // a single "destroyed V" line.
            w.Destroy(victim.GameObject);
        };
        var watcher = w.CreateObject("W").AddComponent<LateFinder>();
        // Runs in the late step of the frame whose frame step asked for the destroy, so the tag
        // lookup must still find the victim there.
        watcher.Found = () => foundInLate = w.FindWithTag("Victim") != null;
        host.Frames(1);
        Assert.True(foundInLate);
        Assert.Null(w.FindWithTag("Victim"));
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.Equal(1, Journal.Lines.Count(l => l == "destroyed V"));
        // Destroying an object that is already destroyed must add no second line, even after
        // another frame.
        w.Destroy(victim.GameObject);
        host.Frames(1);
        Assert.Equal(1, Journal.Lines.Count(l => l == "destroyed V"));
    }

    [Fact]
    public void Destroying_a_collider_removes_it_from_its_object_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = host.World.CreateObject("Door");
        var box = go.AddComponent<BoxCollider>();
        host.World.Destroy(box);
        // The lookup by base type still returns the box, because removal waits for the end of the
        // frame.
        Assert.Same(box, go.GetComponent<Collider>());
        host.Frames(1);
        Assert.Null(go.GetComponent<Collider>());
        Assert.False(go.IsDestroyed);
    }

    public enum Lookup
    {
        WithTag,
        ByName,
        ByType,
        ChildByName,
        ComponentOnObject,
    }

    [Theory]
    [InlineData(Lookup.WithTag, true, false)]
    [InlineData(Lookup.ByName, true, false)]
    [InlineData(Lookup.ByType, true, false)]
    [InlineData(Lookup.ChildByName, true, true)]
    [InlineData(Lookup.ComponentOnObject, true, true)]
    public void Scene_wide_find_sees_active_objects_only_and_lookups_on_an_object_ignore_active_state(Lookup lookup, bool findsActive, bool findsInactive)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var holder = w.CreateObject("Holder");
        var n = Make.Noter(w, "Item", holder.Transform);
        n.GameObject.Tag = "Key";
        // Disabled before both lookups, so the rows also show that Enabled does not hide a
        // component: with the object active, each lookup must still find it.
        n.Enabled = false;
        object? Find() => lookup switch
        {
            Lookup.WithTag => w.FindWithTag("Key"),
            Lookup.ByName => w.FindByName("Item"),
            Lookup.ByType => w.FindComponent<Noter>(),
            Lookup.ChildByName => holder.Transform.Find("Item"),
            _ => n.GameObject.GetComponent<Noter>(),
        };
        Assert.Equal(findsActive, Find() != null);
        n.GameObject.SetActive(false);
        Assert.Equal(findsInactive, Find() != null);
    }

    [Fact]
    public void Find_by_type_returns_the_first_in_load_order()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var first = Make.Noter(w, "First");
        Make.Noter(w, "Second");
        Assert.Same(first, w.FindComponent<Noter>());
        // With First inactive the search passes over it and returns the next active match, Second.
        first.GameObject.SetActive(false);
        Assert.Equal("Second", w.FindComponent<Noter>()!.label);
    }
}

public sealed class LateFinder : Behaviour
{
    [NotSceneData] public Action? Found;

    protected internal override void OnLateFrame() => Found?.Invoke();
}
