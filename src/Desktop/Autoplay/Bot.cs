// The player bot: plays the house from wherever it stands to the goal by general rules, acting only through player input.
using System.Globalization;
using Nighthouse.Game;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>What a bot run is asked to do.</summary>
/// <param name="Goal">The condition to play to; null takes the game scene's ChainGoal.</param>
/// <param name="Chapter">Start from the chapter select's button for this chapter (its flag set up first); null or 0: the title's Start.</param>
/// <param name="MaxSeconds">Game time after which the bot gives up.</param>
public sealed record BotPlan(PlayGoal? Goal = null, int? Chapter = null, float MaxSeconds = 900f);

/// <summary>How a bot run ended.</summary>
public enum BotEnd
{
    Reached,
    /// <summary>Nothing in reach could change anything.</summary>
    Stuck,
    /// <summary>The game time ran out first.</summary>
    OutOfTime,
    /// <summary>The run could not go on: the game quit or wrote an error line, or there is no goal to play to.</summary>
    Broken,
}

public sealed record BotResult(BotEnd End, string Detail, double Seconds, int Actions, int Deaths, IReadOnlyList<string> Record)
{
    public bool Reached => End == BotEnd.Reached;
}

/// <summary>
/// A fair player with perfect memory. It keeps a frontier of what is in reach and might change something: items to
/// take, bag items to try on mechanisms that want one, known codes to type, keyless mechanisms to operate once per
/// round (a round ends when something new is seen), hints to read. It takes the nearest, acts through the buttons a
/// player presses, and watches what changed. Menus, deaths, pauses and ads are dealt with as a player would, and a
/// monster that comes near is run from. It stops when the goal holds, or when nothing in reach can change anything.
/// No step and no object of the house is named here: the same rules play each room as it is added.
/// </summary>
internal sealed partial class Bot
{
    private readonly BotHands _hands;
    private readonly BotView _view;
    private readonly BotReach _reach;
    private readonly BotLegs _legs;
    private readonly BotMemory _memory = new();
    private readonly TextWriter _output;
    private readonly BotPlan _plan;
    private readonly Type? _record;
    private BotSession _session = new();
    private object? _sessionScene;
    private PlayGoal? _goal;
    private bool _played;
    private bool _chapterSetUp;
    private int _actions;
    private int _deaths;
    private readonly long _startFrame;

    public Bot(BotHands hands, TextWriter output, BotPlan plan, Type? record)
    {
        _hands = hands;
        _output = output;
        _plan = plan;
        _record = record;
        _goal = plan.Goal;
        _view = new BotView(hands.World);
        _reach = new BotReach(hands.World);
        _legs = new BotLegs(hands);
        _startFrame = hands.Frames;
        hands.AfterLine = Look;
    }

    private double Now => (_hands.Frames - _startFrame) / 60.0;

    public BotResult Play()
    {
        _hands.LetGo();
        while (true)
            if (Step() is { } end)
                return end;
    }

    /// <summary>
    /// One decision: a step through a menu or a panel, a flight from a monster, or one act of the frontier (a walk
    /// and its buttons). The end of the run when it has come, else null. A search's prefix takes single steps of
    /// a bot as its purposeful moves.
    /// </summary>
    public BotResult? Step()
    {
        if (_hands.Quit) return End(BotEnd.Broken, "the game quit");
        if (_hands.Problem is { } problem) return End(BotEnd.Broken, problem);
        if (Now > _plan.MaxSeconds) return End(BotEnd.OutOfTime, $"the goal did not hold within {_plan.MaxSeconds:0} s of game time");
        _view.Refresh();
        if (_played && _goal != null && _goal.Holds(_view.World, _record)) return End(BotEnd.Reached, $"the goal holds: {_goal}");
        if (!Settle()) return null;
        if (!_played)
        {
            _played = true;
            if (_goal == null && (_goal = PlayGoal.FromScene(_view.World, out var bad)) == null)
                return End(BotEnd.Broken, bad ?? "no goal: give --goal \"PATH WHAT VALUE\", or put a ChainGoal in the game scene");
            Say($"playing to: {_goal}");
            return null;
        }
        NewSessionIfLoaded();
        if (Threat() is { } monster)
        {
            Flee(monster);
            return null;
        }
        Observe(out var things);
        var choice = Choose(things);
        if (choice == null)
        {
            if (WaitForChange()) return null;
            // What could not be walked to or aimed at may be reachable now that other things moved, and what was
            // operated to no effect may have been judged too soon: once more each, before giving up.
            if (_session.ForgetFailures() || _session.ForgetOperations()) return null;
            return End(BotEnd.Stuck, StuckReport(things));
        }
        Perform(choice);
        return null;
    }

    private BotResult End(BotEnd end, string detail)
    {
        _hands.Release();
        Say(end switch
        {
            BotEnd.Reached => "goal reached: " + detail,
            BotEnd.Stuck => "STUCK: " + detail,
            BotEnd.OutOfTime => "OUT OF TIME: " + detail,
            _ => "STOPPED: " + detail,
        });
        Say($"totals: {Now.ToString("0.0", CultureInfo.InvariantCulture)} s of game time, {_actions} actions, {_deaths} deaths");
        return new BotResult(end, detail, Now, _actions, _deaths, _hands.Record);
    }

    /// <summary>A line of the bot's own log, stamped with the game time; also a comment in the record.</summary>
    private void Say(string text)
    {
        var line = $"t={Now.ToString("0.0", CultureInfo.InvariantCulture)} {text}";
        _output.WriteLine(line);
        _hands.Comment(line);
    }

    // A new load of the game scene is a new house: what was seen of the old one no longer holds.
    private void NewSessionIfLoaded()
    {
        if (ReferenceEquals(_sessionScene, _view.World.ActiveScene)) return;
        _sessionScene = _view.World.ActiveScene;
        _session = new BotSession();
    }

    private static string Flags()
    {
        var set = typeof(Data).GetFields().Where(f => f.FieldType == typeof(bool) && (bool)f.GetValue(null)!).Select(f => f.Name).ToList();
        return set.Count == 0 ? "none" : string.Join(", ", set);
    }

    /// <summary>Why a goal on the progress record, the time, the scene or the language can never be read (no such member), or null.</summary>
    public static string? CheckGoal(PlayGoal goal, Type? record, Platform.Scenes.World world)
    {
        if (goal.Path is not ("Data" or "Time" or "Scene" or "Language")) return null;
        try
        {
            Probe.Read(world, goal.Path, goal.What, out _, record);
            return null;
        }
        catch (ScriptError ex)
        {
            return ex.Message;
        }
    }
}
