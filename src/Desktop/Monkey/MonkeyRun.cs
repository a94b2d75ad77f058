// The seeded monkey: random touches, taps, keys, axes and ad events through the driver, the game's invariants every frame.
using System.Diagnostics;
using System.Globalization;
using Nighthouse.Desktop.Launch;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Monkey;

/// <summary>What one monkey run asks for.</summary>
public sealed record MonkeyPlan(int Seed, int Frames, string? Scene = null, int? Chapter = null)
{
    /// <summary>Frames before the next scene and chapter in turn, when neither is fixed.</summary>
    public int SegmentFrames { get; init; } = 20_000;

    /// <summary>The content folder; null finds content/ beside the executable or above it.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>A check of the test's own, run with the game's (it returns what is wrong, or null).</summary>
    public Func<Platform.Scenes.World, string?>? ExtraCheck { get; init; }
}

/// <summary>The first failure: where, what, and the driver script that replays its segment from its start.</summary>
public sealed record MonkeyFailure(long Frame, int Segment, int SegmentFrame, string Problem, IReadOnlyList<string> Script);

public sealed record MonkeyResult(long Frames, int Segments, MonkeyFailure? Failure, double Seconds);

/// <summary>
/// Plays the game the way hands could, through the automation driver, so every step the monkey takes is a script
/// line: a failure comes with the script that replays it (`nighthouse --headless --seed S --script FILE`). The
/// run is cut into segments, each a fresh start at a scene and chapter in turn (or the ones asked for); a segment
/// also ends when the game quits (the title's Quit button), and the next one starts fresh.
/// </summary>
public static class MonkeyRun
{
    public const string GameScene = "StartVorn1022";
    public const int Chapters = 7;

    /// <summary>The executable's --monkey: runs, prints the outcome, writes the reproducing script; exit 0, 1 on a failure, 2 on bad options.</summary>
    public static int Run(LaunchOptions options, GameModule game, TextWriter output)
    {
        var plan = new MonkeyPlan(options.Seed, options.Frames, options.Scene, options.Chapter) { ContentRoot = options.ContentRoot };
        output.WriteLine($"monkey: seed {plan.Seed}, {plan.Frames} frames, {Where(plan)}");
        MonkeyResult result;
        try
        {
            result = Play(plan, game);
        }
        catch (MonkeySetupException ex)
        {
            output.WriteLine($"monkey: {ex.Message}");
            return ScriptDriver.ExitScriptError;
        }
        string time = result.Seconds.ToString("0.0", CultureInfo.InvariantCulture);
        if (result.Failure is not { } f)
        {
            output.WriteLine($"monkey: {result.Frames} frames in {result.Segments} segment(s) held every check ({time} s)");
            return ScriptDriver.ExitOk;
        }
        var file = Path.GetFullPath($"monkey-{plan.Seed}-{f.Frame}.nhs");
        File.WriteAllLines(file, f.Script);
        output.WriteLine($"monkey: FAIL at frame {f.Frame} (segment {f.Segment}, its frame {f.SegmentFrame}): {f.Problem}");
        output.WriteLine($"monkey: replay with: nighthouse --headless --seed {plan.Seed} --script {file}");
        output.WriteLine($"monkey: its last lines: {string.Join(" | ", f.Script.TakeLast(8))}");
        return ScriptDriver.ExitFailed;
    }

    private static string Where(MonkeyPlan plan) => (plan.Scene, plan.Chapter) switch
    {
        (null, null) => "every scene and chapter in turn",
        (null, { } c) => $"every scene in turn, chapter {c} in the game scene",
        ({ } s, null) => s == GameScene ? $"{s}, every chapter in turn" : s,
        ({ } s, { } c) => $"{s}, chapter {c}",
    };

    /// <summary>Plays the plan to its end or its first failure.</summary>
    public static MonkeyResult Play(MonkeyPlan plan, GameModule game)
    {
        var clock = Stopwatch.StartNew();
        SceneProvider scenes;
        try
        {
            scenes = new SceneProvider(new ContentLibrary(plan.ContentRoot ?? ContentLibrary.FindRoot()), game);
        }
        catch (Exception ex) when (ex is ContentException or DirectoryNotFoundException or IOException)
        {
            throw new MonkeySetupException(ex.Message);
        }
        if (plan.Scene != null && scenes.Scenes.IndexOf(plan.Scene) < 0)
            throw new MonkeySetupException($"scene \"{plan.Scene}\" is not in the scene list ({string.Join(", ", scenes.Scenes.Names)})");
        if (plan.Chapter is >= Chapters)
            throw new MonkeySetupException($"there are chapters 0 to {Chapters - 1}, not {plan.Chapter}");
        var starts = Starts(plan, scenes.Scenes.Names.ToList());
        var hands = new MonkeyHands(plan.Seed);
        long frames = 0;
        int segment = 0;
        while (frames < plan.Frames)
        {
            var (scene, chapter) = starts[segment % starts.Count];
            segment++;
            int length = (int)Math.Min(plan.Frames - frames, plan.Scene == null || (plan.Chapter == null && scene == GameScene) ? plan.SegmentFrames : plan.Frames);
            using var run = new MonkeySegment(scenes, game, plan, hands, segment);
            var failure = run.Play(scene, chapter, length, frames);
            frames += run.FramesRun;
            if (failure != null) return new MonkeyResult(frames, segment, failure, clock.Elapsed.TotalSeconds);
        }
        return new MonkeyResult(frames, segment, null, clock.Elapsed.TotalSeconds);
    }

    /// <summary>The segments' starts in turn: each scene of the list, the game scene once per chapter.</summary>
    private static List<(string? Scene, int? Chapter)> Starts(MonkeyPlan plan, List<string> names)
    {
        var starts = new List<(string?, int?)>();
        foreach (var name in plan.Scene != null ? [plan.Scene] : names)
        {
            if (name != GameScene) starts.Add((name, null));
            else if (plan.Chapter is { } c) starts.Add((name, c));
            else for (int i = 0; i < Chapters; i++) starts.Add((name, i));
        }
        return starts;
    }
}

/// <summary>Options the monkey cannot play with: exit 2.</summary>
public sealed class MonkeySetupException(string message) : Exception(message);
