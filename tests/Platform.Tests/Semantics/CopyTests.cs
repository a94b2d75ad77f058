// Copies wake at once, start before their first frame step, point inside at their own objects and run after the originals.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.Semantics;

/// <summary>
/// The tests compare journal lines, which are gathered in one shared list. Each test that reads
/// them clears the list just before the step it examines, so that lines from building the scene do
/// not count.
/// </summary>
public class CopyTests
{
    [Fact]
    public void A_copy_wakes_inside_the_copy_call_and_starts_before_its_first_frame_step()
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        host.Frames(1);
        Journal.Lines.Clear();
        var copy = host.World.Copy(a.GameObject, new Vector3(1, 2, 3), Quaternion.Identity);
        // No frame has run since the copy was made, so the wake line must come from inside the
        // Copy call.
        Assert.Equal(new[] { "wake A" }, Journal.Lines);
        Assert.Equal("A", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        host.Frames(1);
        // The original started in the earlier frame, so the one start line is the copy's. Both
        // objects carry the label A, hence two equal frame lines, and the start comes before
        // either.
        Assert.Equal(new[] { "wake A", "start A", "frame A", "frame A" }, Journal.Only("wake", "start", "frame"));
    }

    [Fact]
    public void References_inside_the_copied_hierarchy_point_to_the_copy_and_references_outside_stay()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var outside = Make.Noter(w, "Outside");
        var root = Make.Noter(w, "Root");
        var child = Make.Noter(w, "Child", root.Transform);
        // The four references cover each direction: root down to child, as behaviour and as
        // object, child out of the hierarchy, and child back up to the root.
        root.friend = child;
        root.other = child.GameObject;
        child.friend = outside;
        child.other = root.GameObject;
        var copy = w.Copy(root.GameObject);
        var copyRoot = copy.GetComponent<Noter>()!;
        var copyChild = copy.Transform.Find("Child")!.GameObject.GetComponent<Noter>()!;
        Assert.Equal(
            (copyChild, copyChild.GameObject, outside, copy),
            (copyRoot.friend, copyRoot.other, copyChild.friend, copyChild.other));
        Assert.NotSame(child, copyChild);
        // The original's own reference must still point to the original child; copying may not
        // redirect it.
        Assert.Same(child, root.friend);
    }

    [Fact]
    public void A_copied_buttons_click_list_is_its_own_and_targets_the_copys_objects_inside_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var outside = Make.Noter(w, "Outside");
        var root = w.CreateObject("Panel");
        var inside = Make.Noter(w, "Inside", root.Transform);
        var button = root.AddComponent<Button>();
        // One binding targets a behaviour under the panel and the other one outside it, so the
        // copy has to redirect the first and keep the second.
        button.OnClick.Add(new ClickBinding { Target = inside, Method = "Ping" });
        button.OnClick.Add(new ClickBinding { Target = outside, Method = "Ping", Argument = "x" });
        var copy = w.Copy(root).GetComponent<Button>()!;
        var copyInside = copy.Transform.Find("Inside")!.GameObject.GetComponent<Noter>();
        Assert.Equal(
            (copyInside, "Ping", (Component)outside, (object?)"x"),
            (copy.OnClick[0].Target, copy.OnClick[0].Method, copy.OnClick[1].Target, copy.OnClick[1].Argument));
        // The bindings themselves are separate objects, so changing one on the copy does not
        // change the original button.
        Assert.NotSame(button.OnClick[0], copy.OnClick[0]);
        Assert.Same(inside, button.OnClick[0].Target);
    }

    [Fact]
    public void Copies_step_after_the_objects_that_existed_before_them_in_every_phase()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = Make.Noter(w, "A");
        Make.Noter(w, "B");
        host.Frames(1);
        var copy = w.Copy(a.GameObject);
        // The copy takes over the label A, so it is renamed to tell its lines from the original's.
        copy.GetComponent<Noter>()!.label = "A2";
        // Two frames let the copy start and settle before the one frame that is measured.
        host.Frames(2);
        Journal.Lines.Clear();
        host.Frames(1);
        // A2 comes after B, although the object it was copied from steps before B: the order
        // follows creation, not the source.
        Assert.Equal(new[] { "frame A", "frame B", "frame A2" }, Journal.Only("frame"));
        Assert.Equal(new[] { "late A", "late B", "late A2" }, Journal.Only("late"));
    }

    /// <summary>
    /// The first case copies an inactive object and gets an inactive copy that does not wake. The
    /// second copies an active one. In the third the source is a template that was switched off,
    /// yet its copy is active and wakes.
    /// </summary>
    [Theory]
    [InlineData(false, false, new string[0])]
    [InlineData(true, false, new[] { "wake T" })]
    [InlineData(false, true, new[] { "wake T" })]
    public void Only_an_active_copy_wakes_and_a_copy_of_a_prefab_is_active(bool activeOriginal, bool template, string[] expected)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        GameObject original;
        if (template)
        {
            original = w.CreateTemplateObject("T");
            original.SetActive(false);
            original.AddComponent<Noter>().label = "T";
        }
        else
        {
            original = Make.Noter(w, "T", active: activeOriginal).GameObject;
        }
        // Drops the wake line that building an active original may have written, leaving only what
        // the copy writes.
        Journal.Lines.Clear();
        var copy = w.Copy(original);
        Assert.Equal(expected, Journal.Lines);
        // The expected lines double as the expected state: a copy that wakes is active, and one
        // that writes nothing is not.
        Assert.Equal(expected.Length > 0, copy.ActiveInHierarchy);
    }
}

public class CopyOfDisabledTests
{
    [Fact]
    public void A_disabled_behaviour_is_copied_disabled_and_starts_once_enabled()
    {
        using var host = new HeadlessHost();
        var a = Make.Noter(host.World, "A");
        // Disabled before any frame has run, so neither the original nor its copy has started.
        a.Enabled = false;
        var copy = host.World.Copy(a.GameObject).GetComponent<Noter>()!;
        Assert.False(copy.Enabled);
        Journal.Lines.Clear();
        host.Frames(1);
        Assert.Empty(Journal.Only("start", "frame"));
        copy.Enabled = true;
        host.Frames(1);
        // The original stays disabled, so the single start and frame lines belong to the copy.
        // Start was held back until the behaviour was enabled, and then came before its first
        // frame step.
        Assert.Equal(new[] { "start A", "frame A" }, Journal.Only("start", "frame"));
    }
}
