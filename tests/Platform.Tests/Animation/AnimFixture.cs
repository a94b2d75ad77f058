// Small graphs and animated objects for the animation tests.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Animation;

internal static class AnimFixture
{
    /// <summary>A door: "isOpen" swings the child "Leaf" to -90° about y over 0.8 s, and back.</summary>
    public const string Door = """
        parameters:
          isOpen: false
        default: closed
        states:
          closed: { clip: shut }
          open: { clip: opening }
          closing: { clip: closing }
        transitions:
          - { from: closed, to: open, when: isOpen }
          - { from: open, to: closing, when: "!isOpen" }
          - { from: closing, to: open, when: isOpen }
        clips:
          shut:
            curves:
              - { path: Leaf, rotation: [[0, [0, 0, 0]]] }
          opening:
            curves:
              - { path: Leaf, rotation: [[0, [0, 0, 0]], [0.8, [0, -90, 0]]] }
          closing:
            curves:
              - { path: Leaf, rotation: [[0, [0, -90, 0]], [0.8, [0, 0, 0]]] }
        """;

    public static AnimationGraph Graph(string yaml, string name = "test") =>
        AnimationGraphLoader.Read(name, $"content/animations/{name}.yaml", yaml);

    /// <summary>An object with a controller over the graph and the named children (paths with '/').</summary>
    public static AnimationController Animated(World world, AnimationGraph graph, string name = "Door", params string[] children)
    {
        var go = world.CreateObject(name);
        foreach (var path in children)
        {
            var parent = go.Transform;
            foreach (var part in path.Split('/'))
                parent = parent.Find(part) ?? world.CreateObject(part, parent).Transform;
        }
        var controller = go.AddComponent<AnimationController>();
        controller.GraphAsset = graph;
        return controller;
    }

    public static Transform Child(AnimationController c, string path)
    {
        var t = c.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t;
    }
}

/// <summary>Sets a bool in its frame step and records the state it sees then and in later frames.</summary>
public sealed class StateWatcher : Behaviour
{
    public AnimationController? Controller;
    public string? SetOn;
    public readonly List<string> Seen = new();

    protected internal override void OnFrame()
    {
        if (SetOn != null)
        {
            Controller!.SetBool(SetOn, true);
            SetOn = null;
            Seen.Add("set " + Controller.CurrentState);
            return;
        }
        Seen.Add(Controller!.CurrentState);
    }
}
