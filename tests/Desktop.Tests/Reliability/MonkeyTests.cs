// The seeded monkey: a short run on every scene and chapter holds every check, and a failure's script replays it.
using System.Numerics;
using Nighthouse.Desktop.Monkey;
using Nighthouse.Game;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Tests.Reliability;

/// <summary>
/// Plays seeded random runs through MonkeyRun and checks that they hold, repeat and can be
/// replayed. ExtraCheck is the hook the tests lean on: it is handed the world during the run,
/// returns null when all is well, and any text it returns becomes the failure's problem. Two tests
/// also use it to carry the player's position out through a captured variable.
/// </summary>
public class MonkeyTests
{
    [Theory]
    [InlineData("Splash", null)]
    [InlineData("StartMenu", null)]
    [InlineData("LevelMenu", null)]
    [InlineData("LastStage", null)]
    [InlineData("StartVorn1022", 0)]
    [InlineData("StartVorn1022", 1)]
    [InlineData("StartVorn1022", 2)]
    [InlineData("StartVorn1022", 3)]
    [InlineData("StartVorn1022", 4)]
    [InlineData("StartVorn1022", 5)]
    [InlineData("StartVorn1022", 6)]
    public void A_short_run_on_each_scene_and_chapter_holds_every_check(string scene, int? chapter)
    {
        var result = MonkeyRun.Play(new MonkeyPlan(Seed: 17, Frames: 1500, scene, chapter), NighthouseGame.Module);
        Assert.True(result.Failure == null, result.Failure?.Problem + "\n" + string.Join("\n", result.Failure?.Script.TakeLast(20) ?? []));
        // A run may end up to two frames past the number asked for, but not short of it.
        Assert.InRange(result.Frames, 1500, 1502);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var first = PoseAfter(seed: 5);
        Assert.Equal(first, PoseAfter(seed: 5));
        Assert.NotEqual(first, PoseAfter(seed: 6));
    }

    private static Vector3 PoseAfter(int seed)
    {
        var pose = Vector3.Zero;
        var plan = new MonkeyPlan(seed, 600, "StartVorn1022", 0)
        {
            ExtraCheck = world =>
            {
                // Each check overwrites the last, so the value left is the player's position at
                // the final check that found one. A scene without a player leaves it alone.
                if (world.FindWithTag("Player") is { } player) pose = player.Transform.Position;
                return null;
            },
        };
        Assert.Null(MonkeyRun.Play(plan, NighthouseGame.Module).Failure);
        return pose;
    }

    [Fact]
    public void A_failure_names_its_frame_and_its_script_replays_the_run_to_that_frame()
    {
        Vector3? poseAtFailure = null;
        var plan = new MonkeyPlan(Seed: 3, Frames: 5000, "StartVorn1022", 2)
        {
            // A stand-in fault: the check fails once the segment has run 700 frames.
            ExtraCheck = world =>
            {
                if (world.Time.FrameCount < 700 || world.ActiveScene.Name != "StartVorn1022") return null;
                // Reached only when the check is about to fail, so this is the position at the
                // failing frame, to be matched by the replay.
                poseAtFailure = world.FindWithTag("Player")!.Transform.Position;
                return "the stand-in fault";
            },
        };
        var failure = MonkeyRun.Play(plan, NighthouseGame.Module).Failure;
        Assert.NotNull(failure);
        Assert.Equal("the stand-in fault", failure.Problem);
        // The replay starts in a fresh world, so the script itself has to set the chapter.
        Assert.Contains(failure.Script, l => l == "set Data Index 2");

        // Replayed as the executable replays a script: the first scene, the driver, the lines.
        var scenes = new SceneProvider(new ContentLibrary(ContentLibrary.FindRoot()), NighthouseGame.Module);
        // The host takes the plan's seed, since game code that draws random numbers would
        // otherwise part from the recorded run.
        using var host = new HeadlessHost(scenes, plan.Seed, NighthouseGame.Module);
        using var driver = new ScriptDriver(host, TextWriter.Null);
        Assert.True(host.World.LoadNow(scenes.Scenes.NameAt(0)!));
        Assert.Equal(0, driver.Run(failure.Script));
        Assert.Equal(failure.SegmentFrame, host.World.Time.FrameCount);
        // The positions must match exactly, with no tolerance: one input applied a frame early or
        // late would show here.
        Assert.Equal(poseAtFailure, host.World.FindWithTag("Player")!.Transform.Position);
    }
}
