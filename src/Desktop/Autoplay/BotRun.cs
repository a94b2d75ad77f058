// One bot run inside this process, as the executable starts a headless run: the host, the driver, position 0, then the bot.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>A finished run: how the bot ended, and everything the driver printed (the game's log), line by line.</summary>
internal sealed record BotRunResult(BotResult Bot, IReadOnlyList<string> Log, List<string> Said);

internal static class BotRun
{
    /// <summary>
    /// Starts the game as `nighthouse --headless --seed S` does, plays the prefix lines (if any), then the bot. The
    /// record of the result replays the whole run through <see cref="Replay"/> or the executable's --script.
    /// </summary>
    /// <param name="silent">Make no mix (see <see cref="SilentOutput"/>).</param>
    public static BotRunResult Play(SceneProvider scenes, GameModule game, int seed, BotPlan plan, IReadOnlyList<string>? prefix = null,
        Func<BotHands, IReadOnlyList<string>>? playPrefix = null, bool silent = false)
    {
        using var host = new HeadlessHost(scenes, seed, game);
        if (silent) host.World.Audio.Output = new SilentOutput();
        host.World.Audio.MasterVolume = Settings.Current.AudioVolume;
        host.World.Audio.MusicVolume = Settings.Current.MusicVolume;
        var watch = new DriverWatch(null);
        using var driver = new ScriptDriver(host, watch);
        if (!host.World.LoadNow(scenes.Scenes.NameAt(0)!))
            throw new BotSetupException("the first scene does not load: " + string.Join("; ", host.World.LastLoadErrors));
        var hands = new BotHands(driver, watch);
        if (prefix != null)
            foreach (var line in prefix) hands.Line(line);
        playPrefix?.Invoke(hands);
        var said = new StringWriter();
        var result = new Bot(hands, said, plan, game.ProgressRecord).Play();
        return new BotRunResult(result, watch.Lines.ToList(), said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList());
    }

    /// <summary>Runs a script as `nighthouse --headless --seed S --script FILE` does; the driver's lines and its exit code.</summary>
    public static (IReadOnlyList<string> Log, int Exit) Replay(SceneProvider scenes, GameModule game, int seed, IEnumerable<string> script)
    {
        using var host = new HeadlessHost(scenes, seed, game);
        host.World.Audio.MasterVolume = Settings.Current.AudioVolume;
        host.World.Audio.MusicVolume = Settings.Current.MusicVolume;
        var watch = new DriverWatch(null);
        using var driver = new ScriptDriver(host, watch);
        if (!host.World.LoadNow(scenes.Scenes.NameAt(0)!)) return (watch.Lines.ToList(), ScriptDriver.ExitScriptError);
        int exit = driver.Run(script);
        return (watch.Lines.ToList(), exit);
    }
}
