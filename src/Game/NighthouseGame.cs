// The game as the runtime takes it: its component types, its progress record and every piece of its process-wide state.
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Game;

public static class NighthouseGame
{
    /// <summary>What the executable (and every test host of the game) hands the runtime.</summary>
    /// <remarks>Static state a new class keeps for the process needs its reset listed here, or a second host inherits it.</remarks>
    public static GameModule Module { get; } = new(
        ComponentAssemblies: [typeof(NighthouseGame).Assembly],
        ProgressRecord: typeof(Data),
        Resets:
        [
            Data.Reset,
            () => AdMobManager.instance = null,
            () => AdMobvideo.Instance = null,
            () => AdMobvideowoshi.Instance = null,
        ]);
}
