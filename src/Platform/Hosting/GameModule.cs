// The one contract between the runtime and a game: what the executable hands the host, nothing found by name.
using System.Reflection;

namespace Nighthouse.Platform.Hosting;

/// <summary>A game as the runtime sees it.</summary>
/// <param name="ComponentAssemblies">Where scene files find their component types, beside the runtime's own.</param>
/// <param name="ProgressRecord">The static class the driver's word <c>Data</c> names; null when the game keeps none.</param>
/// <param name="Resets">Put the game's process-wide state back as a fresh process has it; each host runs them as it starts.</param>
public sealed record GameModule(IReadOnlyList<Assembly> ComponentAssemblies, Type? ProgressRecord, IReadOnlyList<Action> Resets)
{
    /// <summary>The runtime alone: its own component types, no progress record, nothing of a game's to reset.</summary>
    public static GameModule None { get; } = new([], null, []);
}
