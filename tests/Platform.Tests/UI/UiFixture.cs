// Builds small canvas trees in code for the interface tests.
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.UI;

/// <summary>
/// Records handler calls as text and builds the canvas objects whose buttons trigger them. A test
/// creates a canvas, hangs widgets or buttons under it, then taps a point and reads the recorder's
/// list. Buttons reach the recorder through a method name held in a click binding.
/// </summary>
public sealed class ClickRecorder : Behaviour
{
    /// <summary>
    /// Entries keep call order, and Choose(2) adds "choose 2".
    /// </summary>
    public readonly List<string> Calls = new();

    public void Hit() => Calls.Add("hit");

    public void Choose(int index) => Calls.Add($"choose {index}");

    public void Say(string word) => Calls.Add($"say {word}");

    /// <summary>
    /// Throws without adding to Calls.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("broken handler");
}

internal static class UiFixture
{
    public static GameObject Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static GameObject Widget(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.Size = size;
        r.Offset = offset;
        return go;
    }

    /// <summary>A button with an image, whose top-left corner is at (x, y) of the canvas.</summary>
    public static Button Button(GameObject parent, string name, float x, float y, float w, float h, ClickRecorder? recorder = null, string method = "Hit", object? argument = null)
    {
        // With zero anchors and pivot, x = 10 and w = 100 span 10 to 110.
        var go = Widget(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // Method must name a recorder method that suits the argument, such as Choose with an int;
        // a null recorder leaves OnClick without a binding here.
        if (recorder != null) b.OnClick.Add(new ClickBinding { Target = recorder, Method = method, Argument = argument });
        return b;
    }

    public static void Tap(Hosting.HeadlessHost host, Vector2 at, int id = 0)
    {
        // Press and release share one id and position, with a frame run after each.
        host.World.Input.QueueTouch(new Touch(id, at, TouchPhase.Began));
        host.Frames(1);
        host.World.Input.QueueTouch(new Touch(id, at, TouchPhase.Ended));
        host.Frames(1);
    }
}
