// Hints spell the codes they are about: the table of how parts of a code combine, and every code in the house that
// has hints is the code its hints spell.
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Scenes;

public class HintTests
{
    [Theory]
    [InlineData(new[] { "73--", "--91" }, "7391")]
    [InlineData(new[] { "--91", "73--" }, "7391")]
    [InlineData(new[] { "7391" }, "7391")]
    [InlineData(new[] { "7-9-", "-3-1" }, "7391")]
    [InlineData(new[] { "73--" }, null)]
    [InlineData(new[] { "73--", "--9" }, null)]
    [InlineData(new[] { "73--", "74--", "--91" }, null)]
    [InlineData(new[] { "73--", "a diamond-shaped recess", "--91" }, "7391")]
    [InlineData(new[] { "a clown's face" }, null)]
    public void The_hints_of_a_mechanism_spell_its_code_only_when_every_place_is_shown_once_and_none_disagree(string[] shows, string? code)
    {
        var world = new World();
        var hints = shows.Select(s =>
        {
            var hint = world.CreateObject("hint").AddComponent<Hint>();
            hint.shows = s;
            return hint;
        }).ToList();
        Assert.Equal(code, Hint.CodeOf(hints));
    }

    [Fact]
    public void Every_code_mechanism_of_the_house_that_has_hints_takes_the_code_they_spell_or_is_a_dial_set_to_a_numeral_and_every_hint_names_a_mechanism()
    {
        using var host = GameContent.Host("StartVorn1022");
        var hints = host.World.AllComponents<Hint>().ToList();
        Assert.NotEmpty(hints);
        Assert.All(hints, h => Assert.NotNull(h.mechanism));
        var coded = hints.Where(h => h.IsCode).GroupBy(h => h.mechanism!).ToList();
        Assert.Contains(coded, g => g.Key.GameObject.Name == "ChestLock");
        foreach (var group in coded)
        {
            // A keyless mechanism with a number is a dial (a clock's hand): the number is a numeral it is turned to
            // (where it reads right is the clock's own test).
            if (group.Key.happendKey == JiguanKeyType.None)
            {
                Assert.InRange(int.Parse(Hint.CodeOf(group)!, System.Globalization.CultureInfo.InvariantCulture), 1, 12);
                continue;
            }
            Assert.Equal(JiguanKeyType.PassWord, group.Key.happendKey);
            Assert.Equal(group.Key.happendPassWord, Hint.CodeOf(group));
        }
    }
}
