// The soak, short: reloading the game scene leaves nothing behind that piles up on the managed heap.
using Nighthouse.Desktop.Soak;
using Nighthouse.Game;

namespace Nighthouse.Desktop.Tests.Reliability;

public class SoakTests
{
    [Fact]
    public void Reloading_the_game_scene_keeps_the_managed_heap_flat()
    {
        var report = SoakRun.Run(loads: 41, NighthouseGame.Module);
        Assert.Equal(41, report.Loads);
        // A leak of one scene's objects a load would add megabytes over thirty loads; allow the runtime its noise.
        long growth = report.End.ManagedBytes - report.Start.ManagedBytes;
        Assert.True(growth < 8L << 20, report.ToString());
        Assert.Contains("loads of StartVorn1022", report.ToString());
    }
}
