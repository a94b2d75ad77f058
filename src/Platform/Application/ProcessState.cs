// Process-wide state (progress record, ad singletons, time scale, random generator) and its reset.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Application;

public static class ProcessState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset for state that lives for the process (the game registers its record).</summary>
    public static void OnReset(Action reset)
    {
        lock (Resets)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    /// <summary>Back to the state of a fresh process: what a host does before it starts.</summary>
    public static void Reset(int seed = 0)
    {
        TimeState.Scale = 1f;
        Rng.Reseed(seed);
        Layers.ResetToDefaults();
        App.ResetForHost();
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var r in resets) r();
    }
}
