// The bag's item names in every interface language: one ItemName per item kind, all on one holder object.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>One item kind's name in the six languages (scene data, chosen as a localised label chooses its text).</summary>
public class ItemName : KindText
{
    /// <summary>The item's name in the interface language from the names on a holder; the object's own name when its kind has none.</summary>
    public static string Of(KeyObject item, GameObject? holder)
    {
        if (holder != null)
            foreach (var entry in holder.GetComponents<ItemName>())
                if (entry.kind == item.KeyType) return entry.For(App.Language);
        return item.Name;
    }
}
