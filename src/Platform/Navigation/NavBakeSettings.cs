// The agent and grid sizes a bake uses.
namespace Nighthouse.Platform.Navigation;

public sealed class NavBakeSettings
{
    /// <summary>Edge of a square cell in metres.</summary>
    public float CellSize { get; set; } = 0.1f;

    /// <summary>Walkable cells keep at least about this distance from walls and drops.</summary>
    public float AgentRadius { get; set; } = 0.25f;

    /// <summary>Solid geometry this far above a floor blocks it; a door lintel above it does not.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Thresholds and stair steps up to this height neither block nor separate cells.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>
    /// Separate walkable patches smaller than this (square metres) are dropped — table and bed tops —
    /// except the largest patch, which is always kept.
    /// </summary>
    public float MinRegionArea { get; set; } = 2f;

    /// <summary>A bake over a larger area coarsens its cells to stay within this many.</summary>
    public int MaxCells { get; set; } = 1_500_000;
}
