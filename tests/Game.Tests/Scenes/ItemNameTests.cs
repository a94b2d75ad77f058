// The bag's item names: every item kind has a name in each of the six languages, and the bag shows the current one.
using Nighthouse.Platform.Application;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Scenes;

public class ItemNameTests
{
    [Fact]
    public void Every_item_kind_has_a_name_in_all_six_languages_and_none_twice()
    {
        using var host = GameContent.Host("StartVorn1022");
        var names = host.World.AllComponents<ItemName>().ToList();
        // None and PassWord are left out by the filter; any other value of the enum must have its
        // entry in the scene, so a newly added kind fails here until it is named.
        var kinds = Enum.GetValues<JiguanKeyType>().Where(k => k is not (JiguanKeyType.None or JiguanKeyType.PassWord));
        foreach (var kind in kinds)
        {
            // Assert.Single fails on no match as well as on two, which covers both a missing name
            // and a doubled one, and hands back the one entry for the text checks.
            var entry = Assert.Single(names, n => n.kind == kind);
            foreach (var text in new[] { entry.strEn, entry.strJp, entry.strZh, entry.strZhCn, entry.strZhTw, entry.strKo })
                Assert.False(string.IsNullOrWhiteSpace(text), $"{kind} lacks a name in one language");
        }
    }

    /// <summary>
    /// The Other row holds the fallback: a language without texts of its own shows the English
    /// name.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Bedroom key")]
    [InlineData(SystemLanguage.Japanese, "寝室の鍵")]
    [InlineData(SystemLanguage.ChineseTraditional, "臥室鑰匙")]
    [InlineData(SystemLanguage.Korean, "침실 열쇠")]
    [InlineData(SystemLanguage.Other, "Bedroom key")]
    public void A_picked_item_shows_in_the_bag_by_its_name_in_the_interface_language(SystemLanguage language, string shown)
    {
        // App.Language is shared by the whole process, so it is set before the scene loads and put
        // back in the finally block, even when an assertion throws.
        var previous = App.Language;
        App.Language = language;
        try
        {
            using var host = GameContent.Host("StartVorn1022");
            var bag = host.World.AllComponents<BagUI>().Single();
            bag.SetCellData(host.World.AllComponents<KeyObject>().First(k => k.KeyType == JiguanKeyType.Woshi_DoorKey));
            Assert.Equal(shown, bag.BagCellList[0]!.dataName!.Text);
        }
        finally
        {
            App.Language = previous;
        }
    }
}
