// What the bot reads of the world: the scene it is in, the player, the interface's parts and the things in the rooms.
using Nighthouse.Game;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>How a mechanism is worked, as a player finds out by pressing the action button on it.</summary>
internal enum Works
{
    /// <summary>An item to pick up.</summary>
    Item,
    /// <summary>The action button alone.</summary>
    Keyless,
    /// <summary>"YOU NEED A KEY！": some item from the bag.</summary>
    Keyed,
    /// <summary>The keypad opens: a code.</summary>
    Code,
}

/// <summary>An item or mechanism the interaction ray can pick out now (its own collider is on).</summary>
internal readonly record struct Thing(GameObject Object, Collider Collider, Works Works, string Path)
{
    public KeyObject? Item => Object.GetComponent<KeyObject>();
    public BaseJiguan? Mechanism => Object.GetComponent<BaseJiguan>();
}

/// <summary>
/// The world as the bot reads it. Reading is allowed (it plays as a player who remembers everything seen), with one
/// line drawn: what a mechanism wants is known only as a player would learn it (an item, a code or nothing), never
/// which item or which code.
/// </summary>
internal sealed class BotView
{
    private readonly World _world;
    private readonly Dictionary<GameObject, string> _paths = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _candidates = new();
    private readonly List<Hint> _hints = new();
    private Scene? _scene;
    private int _objectCount = -1;

    public BotView(World world) => _world = world;

    public World World => _world;

    public FirstPersonExample? Player { get; private set; }
    public UIManager? Hub { get; private set; }
    public PickupRay? Ray { get; private set; }
    public TopControl? Top { get; private set; }

    public IPlayerRig? Rig => Player is { IsLive: true } p ? p : null;

    public bool InGame => Hub != null && Rig != null;

    public BagUI? Bag => Hub?.bagUI;

    public PassWordPanel? Keypad => Hub?.passWordPanel;

    public bool BagOpen => Bag is { } bag && bag.GameObject.ActiveInHierarchy;

    public bool KeypadOpen => Keypad is { } keypad && keypad.GameObject.ActiveInHierarchy;

    public bool Paused => Top is { isPause: true };

    public bool Dead => Player is { isDeath: true };

    public IReadOnlyList<Hint> Hints
    {
        get
        {
            Refresh();
            return _hints;
        }
    }

    /// <summary>Looks the scene's parts up again after a load or when objects were added (a monster copied in).</summary>
    public void Refresh()
    {
        if (_scene == _world.ActiveScene && _objectCount == _world.Objects.Count) return;
        bool newScene = _scene != _world.ActiveScene;
        _scene = _world.ActiveScene;
        _objectCount = _world.Objects.Count;
        if (newScene) _paths.Clear();
        Player = _world.AllComponents<FirstPersonExample>().FirstOrDefault(c => !c.IsDestroyed);
        Hub = _world.AllComponents<UIManager>().FirstOrDefault(c => !c.IsDestroyed);
        Ray = _world.AllComponents<PickupRay>().FirstOrDefault(c => !c.IsDestroyed);
        Top = _world.AllComponents<TopControl>().FirstOrDefault(c => !c.IsDestroyed);
        _candidates.Clear();
        _hints.Clear();
        foreach (var go in _world.Objects)
        {
            if (go.IsDestroyed || go.IsTemplate) continue;
            if ((go.Tag == "Key" && go.GetComponent<KeyObject>() != null) || (go.Tag == "jiguan" && go.GetComponent<BaseJiguan>() != null))
                _candidates.Add(go);
            if (go.GetComponent<Hint>() is { } hint) _hints.Add(hint);
        }
    }

    public string PathOf(GameObject go)
    {
        if (!_paths.TryGetValue(go, out var path)) _paths[go] = path = ObjectPaths.PathOf(go);
        return path;
    }

    /// <summary>Every item and mechanism the ray could pick out now, wherever it is.</summary>
    public IEnumerable<Thing> Things()
    {
        Refresh();
        int mask = Rig?.RayMask ?? 0;
        foreach (var go in _candidates)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var collider = OwnCollider(go, mask);
            if (collider == null) continue;
            if (go.GetComponent<KeyObject>() is { } item)
            {
                if (!item.isPicked) yield return new Thing(go, collider, Works.Item, PathOf(go));
                continue;
            }
            var mechanism = go.GetComponent<BaseJiguan>()!;
            var works = mechanism.happendKey switch
            {
                JiguanKeyType.None => Works.Keyless,
                JiguanKeyType.PassWord => Works.Code,
                _ => Works.Keyed,
            };
            yield return new Thing(go, collider, works, PathOf(go));
        }
    }

    /// <summary>Items lying in the rooms that show now, whether or not the ray could pick them out yet.</summary>
    public HashSet<GameObject> ShownItems()
    {
        Refresh();
        var shown = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var go in _candidates)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<KeyObject>() is { isPicked: false }) shown.Add(go);
        return shown;
    }

    private static Collider? OwnCollider(GameObject go, int mask)
    {
        if ((mask & (1 << go.Layer)) == 0) return null;
        foreach (var c in go.Components)
            if (c is Collider { Enabled: true, IsDestroyed: false } collider) return collider;
        return null;
    }

    /// <summary>The items in the bag, by cell.</summary>
    public IEnumerable<(BagCell Cell, KeyObject Item)> Held()
    {
        if (Bag == null) yield break;
        foreach (var cell in Bag.BagCellList)
            if (cell?.keyData is { IsDestroyed: false } item) yield return (cell, item);
    }

    /// <summary>The first shown button whose click list calls that method on a component of that type (and argument, when given).</summary>
    public Button? ButtonFor(Type target, string method, object? argument = null, GameObject? within = null)
    {
        foreach (var go in _world.Objects)
        {
            if (!go.ActiveInHierarchy || go.GetComponent<Button>() is not { IsLive: true } button) continue;
            if (within != null && !go.Transform.IsChildOf(within.Transform)) continue;
            foreach (var click in button.OnClick)
                if (click.Target is { } t && target.IsInstanceOfType(t) && click.Method == method && (argument == null || Equals(click.Argument, argument)))
                    return button;
        }
        return null;
    }

    /// <summary>The button that opens the bag (outside it) or closes it (inside it).</summary>
    public Button? BagToggle(bool inside)
    {
        var bag = Bag?.GameObject;
        foreach (var go in _world.Objects)
        {
            if (!go.ActiveInHierarchy || go.GetComponent<Button>() is not { IsLive: true } button) continue;
            if (bag != null && go.Transform.IsChildOf(bag.Transform) != inside) continue;
            foreach (var click in button.OnClick)
                if (click.Target is UIManager && click.Method == nameof(UIManager.SwitchBagUIShow)) return button;
        }
        return null;
    }

    /// <summary>The keypad's key of that kind.</summary>
    public Button? KeypadKey(PassButtonType type)
    {
        if (Keypad == null) return null;
        foreach (var go in Descendants(Keypad.GameObject))
            if (go.GetComponent<PassWordButton>() is { } key && key.type == type && go.GetComponent<Button>() is { } button) return button;
        return null;
    }

    public static IEnumerable<GameObject> Descendants(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            foreach (var child in t.Children) stack.Push(child);
        }
    }

    /// <summary>Monsters in the scene (the chasers' tag).</summary>
    public IEnumerable<GameObject> Monsters()
    {
        Refresh();
        foreach (var go in _world.Objects)
            if (go.Tag == "Chara02" && go.ActiveInHierarchy && !go.IsDestroyed && !go.IsTemplate) yield return go;
    }
}
