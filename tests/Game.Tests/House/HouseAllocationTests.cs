// The house's frames allocate nothing on the game thread once play has settled: looking about at every chapter's
// start, and while its monster chases. What is seen or done the first time may grow a list once, so each is played
// twice and the second time measured.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Game.Tests.House;

public class HouseAllocationTests
{
    private static void Run(ScriptDriver driver, StringWriter output, params string[] lines) =>
        Assert.True(driver.Run(lines) == 0, output.ToString());

    /// <summary>Bytes the frames allocate: the driver's lines set the hands between stretches of frames, unmeasured.</summary>
    private static long Measured(HeadlessHost host, ScriptDriver driver, StringWriter output, params (string Hands, int Frames)[] stretches)
    {
        long bytes = 0;
        foreach (var (hands, frames) in stretches)
        {
            Run(driver, output, hands);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(frames);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Looking_about_at_a_chapter_start_allocates_nothing_a_frame(int chapter)
    {
        using var host = new HeadlessHost(GameContent.Provider());
        var output = new StringWriter();
        using var driver = new ScriptDriver(host, output);
        // A slow look to the right and back, so the interaction ray and the prompts cross what the room holds.
        (string, int)[] look = [("axis Touchpad 0.2 0", 90), ("axis Touchpad -0.2 0", 90), ("axis Touchpad 0 0", 30)];
        Run(driver, output, $"set Data Index {chapter}", "load StartVorn1022", "frames 60");
        Measured(host, driver, output, look);
        Assert.Equal(0, Measured(host, driver, output, look));
    }

    [Fact]
    public void The_bedroom_monster_chasing_the_player_up_the_hall_allocates_nothing_a_frame()
    {
        using var host = new HeadlessHost(GameContent.Provider());
        var output = new StringWriter();
        using var driver = new ScriptDriver(host, output);
        // As the chase play-through stages it, up to the monster placed behind the running player; played twice.
        string[] staged = ["load StartVorn1022", "frames 2",
            "set /Monsters/woshijuese/woshicharaset activeSelf true",
            "set /Bedroom/Woshi_Door/Hinge anim.isOpen true",
            "place -0.7 0.58 -6.3 270", "wait 1",
            "axis Joystick 0 1", "wait 0.45", "axis Touchpad 0.75 0", "frames 10", "axis Touchpad 0 0",
            "wait-until /Monsters/woshijuese/woshicharaset/Place activeSelf true 2", "frames 2",
            "expect /Monster tag Chara02"];
        // Half a second of the monster coming out after the runner: what a trigger, its turning back or a new copy's
        // first path costs once is left out, the steady frames between are measured.
        (string, int)[] chase = [("axis Touchpad 0 0", 30)];
        Run(driver, output, staged);
        Measured(host, driver, output, chase);
        Run(driver, output, ["axis Joystick 0 0", .. staged]);
        long chasing = Measured(host, driver, output, chase);
        Assert.NotNull(host.World.FindWithTag("Chara02"));
        Assert.Equal(0, chasing);
    }
}
