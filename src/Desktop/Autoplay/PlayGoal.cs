// What the player bot plays to: a driver check, "PATH WHAT VALUE", read from the command line or the scene's ChainGoal.
using Nighthouse.Game;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Autoplay;

public sealed record PlayGoal(string Path, string What, string Value)
{
    public override string ToString() => $"{Path} {What} {Value}";

    /// <summary>"Data IsBedroomOpen true", "Scene name LastStage", "/House/Door anim.isOpen true"; null with a reason when it is not three words.</summary>
    public static PlayGoal? Parse(string text, out string? problem)
    {
        var words = ScriptParser.SplitWords(text, out problem);
        if (problem != null) return null;
        if (words.Count < 3)
        {
            problem = $"a goal is \"PATH WHAT VALUE\" (e.g. \"Data IsBedroomOpen true\"), not \"{text}\"";
            return null;
        }
        return new PlayGoal(words[0], words[1], string.Join(' ', words.Skip(2)));
    }

    /// <summary>The goal the game scene names (its first ChainGoal), or null.</summary>
    public static PlayGoal? FromScene(World world, out string? problem)
    {
        problem = null;
        var chain = world.AllComponents<ChainGoal>().FirstOrDefault(g => !g.IsDestroyed);
        return chain == null ? null : Parse(chain.condition, out problem);
    }

    /// <summary>Whether it holds now; a path that names nothing (yet) does not hold.</summary>
    public bool Holds(World world, Type? record)
    {
        try
        {
            return ValueText.Matches(Probe.Read(world, Path, What, out bool angles, record), Value, angles);
        }
        catch (ScriptError)
        {
            return false;
        }
    }
}
