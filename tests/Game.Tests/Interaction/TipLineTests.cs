/*
 * Checks how long a tip shown through the rig's ray stays up, counted in game time. Both tests
 * step the host past the three-second limit and read the line through TipShown, which is null once
 * the line is gone.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Game.Tests.Interaction;

public class TipLineTests
{
    [Fact]
    public void The_line_disappears_three_seconds_after_the_earliest_tip_still_waiting()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        host.Frames(1);

        rig.Ray.ShowTip("first");
        host.Seconds(2f);
        rig.Ray.ShowTip("second");
        // At 2.9 s the second tip still shows; at 3.1 s the first tip's time is up and clears the
        // line, though the second has had only 1.1 s.
        host.Seconds(0.9f);
        Assert.Equal("second", rig.TipShown);
        host.Seconds(0.2f);
        Assert.Null(rig.TipShown);
    }

    [Fact]
    public void With_time_stopped_the_tip_stays_until_time_runs_again()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        host.Frames(1);

        rig.Ray.ShowTip("held");
        host.World.Time.TimeScale = 0f;
        host.Seconds(5f);
        Assert.Equal("held", rig.TipShown);
        host.World.Time.TimeScale = 1f;
        // The five stopped seconds used up none of the wait, so all three still have to pass.
        host.Seconds(3.1f);
        Assert.Null(rig.TipShown);
    }
}
