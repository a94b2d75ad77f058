// Ties desktop keys to the button on the same object, so a key acts only through a visible widget.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>
/// On a button's object: the key names (space- or comma-separated, e.g. "E") that press it. A key press
/// goes to one button at most, the one a player expects on top, by this rule (and no other place):
/// <list type="number">
/// <item>Only a button a tap at its centre would press can be pressed by a key: shown, interactable, not covered.
/// A prompt whose press would do nothing is made not interactable, so its key passes on.</item>
/// <item>While a modal <see cref="KeyPanel"/> shows (the keypad, the pause shade, the menu panel, the death tint
/// and curtain), only buttons drawn at or above the topmost one can be pressed: it takes the keys that belong
/// to it, and the game beneath gets none.</item>
/// <item>Of the rest, a button in a panel drawn higher wins (its group is the nearest <see cref="KeyPanel"/> above
/// it, or its canvas): an open panel's binding comes before the one of the view it lies over.</item>
/// <item>Within one group, the lowest <see cref="Priority"/>, then load order.</item>
/// </list>
/// While an ad shows, the game gets no keys at all (<see cref="Input.InputSystem.Blocked"/>).
/// </summary>
public sealed class KeyBinding : Component
{
    private string _key = "";
    private string[] _keys = Array.Empty<string>();

    [SceneData]
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            _keys = _key.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        }
    }

    [SceneData] public int Priority { get; set; }

    /// <summary>The button pressed; the one on this object when not set.</summary>
    [SceneData] public Button? Target { get; set; }

    public Button? Button => Target ?? GameObject.GetComponent<Button>();

    internal bool Matches(string key)
    {
        foreach (var k in _keys)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    protected internal override void OnAttached() => World.Ui.Register(this);

    protected internal override void OnDetached() => World.Ui.Unregister(this);
}
