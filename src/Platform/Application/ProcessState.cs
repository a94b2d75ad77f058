// The runtime's process-wide state (time scale, random generator, layers, application services) and its reset.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Application;

public static class ProcessState
{
    /// <summary>Back to the state of a fresh process: what a host does before it starts (the game's own state is its module's to reset).</summary>
    public static void Reset(int seed = 0)
    {
        TimeState.Scale = 1f;
        Rng.Reseed(seed);
        Layers.ResetToDefaults();
        App.ResetForHost();
    }
}
