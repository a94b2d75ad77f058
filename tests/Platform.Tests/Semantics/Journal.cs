// A behaviour that writes each step it takes into one shared journal, so order tests read a single list.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.Semantics;

public static class Journal
{
    public static readonly List<string> Lines = new();

    public static void Note(string line) => Lines.Add(line);

    /// <summary>The lines that start with one of the prefixes, in order.</summary>
    public static List<string> Only(params string[] prefixes) =>
        Lines.Where(l => prefixes.Any(p => l.StartsWith(p, StringComparison.Ordinal))).ToList();
}

public sealed class Noter : Behaviour
{
    public string label = "";
    public Noter? friend;
    public GameObject? other;

    /// <summary>Run in this behaviour's frame step (once), for tests that change the scene mid-phase.</summary>
    [NotSceneData] public Action<Noter>? OnNextFrame;

    protected internal override void OnWake() => Journal.Note($"wake {label}");
    protected internal override void OnStart() => Journal.Note($"start {label}");

    protected internal override void OnFrame()
    {
        Journal.Note($"frame {label}");
        var once = OnNextFrame;
        OnNextFrame = null;
        once?.Invoke(this);
    }

    protected internal override void OnFixedStep() => Journal.Note($"fixed {label}");
    protected internal override void OnLateFrame() => Journal.Note($"late {label}");
    protected internal override void OnDestroyed() => Journal.Note($"destroyed {label}");

    public IEnumerator<Wait> Every(float seconds, string name)
    {
        while (true)
        {
            Journal.Note($"{name} {World.Time.FrameCount}");
            yield return Wait.Seconds(seconds);
        }
    }

    public IEnumerator<Wait> EveryFrame(string name)
    {
        while (true)
        {
            Journal.Note($"{name} {World.Time.FrameCount}");
            yield return Wait.NextFrame;
        }
    }

    public void Ping() => Journal.Note($"ping {label}");

    private void Secret() => Journal.Note($"secret {label}");
}

/// <summary>Shorthands for building objects with noters.</summary>
public static class Make
{
    public static Noter Noter(World world, string name, Transform? parent = null, bool active = true)
    {
        // Added while inactive so the label is set before the wake step reads it.
        var go = world.CreateObject(name, parent);
        go.SetActive(false);
        var n = go.AddComponent<Noter>();
        n.label = name;
        go.SetActive(active);
        return n;
    }
}
