// Marks a panel for key routing: its own key bindings come before those beneath it, and a modal one takes every key.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>
/// On a panel's object (the bag, the keypad, the pause shade, a menu, the curtain). The buttons under it form
/// one group for key routing, ranked by where the panel draws: a shown panel's keys come before the ones of
/// whatever it is drawn over. A <see cref="Modal"/> panel covers the game: while it shows, a key reaches only
/// buttons drawn at or above it, never the ones beneath (the rule itself is on <see cref="KeyBinding"/>).
/// </summary>
public sealed class KeyPanel : Component
{
    /// <summary>While shown, keys reach nothing drawn beneath the panel.</summary>
    [SceneData] public bool Modal { get; set; }
}
