// Ties desktop keys to the button on the same object, so a key acts only through a visible widget.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>
/// On a button's object: the key names (space- or comma-separated, e.g. "E") that press it. When several
/// buttons share a key, the lowest priority that a tap at its centre would press is pressed, and only it.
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
