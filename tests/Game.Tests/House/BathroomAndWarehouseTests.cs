// The bathroom and the warehouse played through as a player would: from the bedroom's open door, and from each chapter
// button whose door lies in them, to the open code door; and their monsters, outrun or let strike.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Game.Tests.Scripts;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.House;

public class BathroomAndWarehouseTests
{
    // The driver scripts these runs are made of: a start (set-up lines for the state a play leaves, then the chapter
    // button, as the bot starts a chapter), or the bedroom's chain played from the title; then parts played with
    // player commands only.
    private static string[] Part(string name) => File.ReadAllLines(Path.Combine(ScriptRuns.Folder, "parts", name + ".nhs"));

    /// <summary>The bedroom's chain script up to its last line in the house: the bathroom door just opened with its key.</summary>
    private static IEnumerable<string> BedroomUpToTheBathroomDoor()
    {
        foreach (var line in File.ReadAllLines(Path.Combine(ScriptRuns.Folder, "house_bedroom_chain.nhs")))
        {
            yield return line;
            if (line.StartsWith("expect Data IsBathroomOpen true", StringComparison.Ordinal)) yield break;
        }
        throw new InvalidOperationException("the bedroom's chain no longer opens the bathroom door");
    }

    private static (int Code, string Output) Play(IEnumerable<string> lines)
    {
        using var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output))
            code = driver.Run(lines.ToArray());
        return (code, output.ToString());
    }

    private static void PlaysThrough(IEnumerable<string> lines)
    {
        var (code, output) = Play(lines);
        Assert.True(code == 0, $"exit {code}\n{string.Join("\n", output.Split('\n').Where(l => l != "log: player"))}");
    }

    private static IEnumerable<string> Parts(params string[] names) => names.SelectMany(Part);

    [Fact]
    public void From_the_bedrooms_open_door_through_the_bathroom_and_the_warehouse_to_the_open_code_door() =>
        PlaysThrough(BedroomUpToTheBathroomDoor().Concat(Parts("bathroom", "out_to_the_warehouse", "warehouse", "inner_bathroom", "code_door")));

    /// <summary>
    /// Each chapter button whose door lies in the stretch, and the parts that play on from the state it starts in: the
    /// bathroom's (everything still to do), the warehouse's (its key taken out: the bathroom's steps are needed only
    /// for what they show, which a player who came this way has read), the inner bathroom's (inside it, its door shut,
    /// its key and the warehouse key taken out), the code door's (released at the start of its chapter).
    /// </summary>
    public static TheoryData<string, string[]> ChapterStarts() => new()
    {
        { "start_bathroom", new[] { "bathroom", "out_to_the_warehouse", "warehouse", "inner_bathroom", "code_door" } },
        { "start_warehouse", new[] { "warehouse", "open_the_curtain", "inner_bathroom", "code_door" } },
        { "start_inner_bathroom", new[] { "inner_bathroom_from_inside", "code_door" } },
        { "start_code_door", new[] { "into_the_passage", "keting_monster_move" } },
    };

    [Theory]
    [MemberData(nameof(ChapterStarts))]
    public void From_each_chapter_button_of_the_stretch_to_the_open_code_door(string start, string[] parts) =>
        PlaysThrough(Parts(new[] { start }.Concat(parts).ToArray()));

    /// <summary>
    /// The monsters as they are met: one who stands and looks is struck. Moving on is played in the runs above (out of
    /// the bathroom into the hall, and west along the passage).
    /// </summary>
    [Theory]
    [InlineData("start_bathroom", "bathroom_monster_stand")]
    [InlineData("start_code_door", "into_the_passage", "keting_monster_stand")]
    public void A_player_who_stands_and_looks_at_the_monster_is_struck(params string[] parts) => PlaysThrough(Parts(parts));

    /// <summary>
    /// The scene's data for the stretch: every code of a mechanism in the bathroom and the warehouse has 1 to 4 digits
    /// and hints, drawn where they can be seen, that spell it together; every item kind one of them wants lies in the
    /// house as an item (not in the test room) that the chain reaches (the reachability check plays it step by step).
    /// </summary>
    [Fact]
    public void Every_code_has_one_to_four_digits_and_visible_hints_that_spell_it_and_every_wanted_kind_lies_in_the_house()
    {
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        var rooms = new[] { "Bathroom", "Warehouse" }.Select(n => world.Objects.Single(o => o.Name == n && o.Transform.Parent == null).Transform).ToList();
        var testRoom = world.Objects.Single(o => o.Name == "TestRoom").Transform;
        var hints = world.AllComponents<Hint>().ToList();
        var items = world.AllComponents<KeyObject>().Where(k => !k.Transform.IsChildOf(testRoom)).ToList();
        var faults = new List<string>();
        int codes = 0;
        foreach (var jiguan in world.AllComponents<BaseJiguan>().Where(j => rooms.Any(r => j.Transform.IsChildOf(r))))
        {
            string path = ObjectPaths.PathOf(jiguan.GameObject);
            if (jiguan.happendKey == JiguanKeyType.PassWord)
            {
                codes++;
                string code = jiguan.happendPassWord;
                if (code.Length is < 1 or > 4 || !code.All(char.IsAsciiDigit)) faults.Add($"{path}: the code \"{code}\" is not 1 to 4 digits");
                var its = hints.Where(h => h.mechanism == jiguan && h.IsCode).ToList();
                if (Hint.CodeOf(its) != code) faults.Add($"{path}: its hints ({string.Join(", ", its.Select(h => h.shows))}) do not spell {code}");
                foreach (var h in its.Where(h => h.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null))
                    faults.Add($"{path}: the hint {ObjectPaths.PathOf(h.GameObject)} draws nothing");
            }
            else if (jiguan.happendKey != JiguanKeyType.None && items.All(i => i.KeyType != jiguan.happendKey))
                faults.Add($"{path}: wants {jiguan.happendKey}, and no such item lies in the house");
        }
        Assert.Equal(2, codes);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
