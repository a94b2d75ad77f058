// The interface system: layout of the canvases and hit testing; the touch and key pass is in UiSystem.Pass.cs.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<KeyBinding> _keyBindings = new();
    private readonly List<TouchControl> _touchControls = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<Canvas> _sortedRoots = new();
    private readonly Dictionary<int, Button> _pressedBy = new();
    private readonly List<KeyBinding> _candidates = new();

    internal UiSystem(World world)
    {
        _world = world;
        // The touch-control kit runs in the input phase so behaviours read its axes in the same frame.
        world.Input.AddFrameHook(InputSystem.TouchControlsOrder, RunTouchControls);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => UiLayout.ScaleFor(_world.ScreenSize);

    /// <summary>The canvas in reference pixels (1280×720 for a 16:9 window).</summary>
    public Vector2 CanvasSize => UiLayout.CanvasSizeFor(_world.ScreenSize);

    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / Scale;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>The button clicked in the latest interface pass (by touch or key), or null.</summary>
    public Button? LastClicked { get; private set; }

    /// <summary>While true (an ad overlay shows), touches and keys do not reach the game's widgets.</summary>
    public bool InputBlocked
    {
        get => _world.Input.Blocked;
        set => _world.Input.Blocked = value;
    }

    private int _cursorPanelsShown;

    /// <summary>Whether a panel worked with the pointer shows (a live <see cref="CursorPanel"/>).</summary>
    public bool CursorPanelShown => _cursorPanelsShown > 0;

    // ---- registration (widgets call these as they join and leave the world) ---------------

    internal void CountCursorPanel(int change) => _cursorPanelsShown = Math.Max(0, _cursorPanelsShown + change);

    internal void Register(Canvas c) => _canvases.Add(c);
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(KeyBinding k) => _keyBindings.Add(k);
    internal void Unregister(KeyBinding k) => _keyBindings.Remove(k);
    internal void Register(TouchControl t) => _touchControls.Add(t);
    internal void Unregister(TouchControl t) => _touchControls.Remove(t);

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>A widget's rect in reference pixels, or null when it is not shown (inactive, or on no live canvas).</summary>
    public RectangleF? ScreenRectOf(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return null;
        var root = RootCanvasOf(go);
        if (root == null || !root.IsLive) return null;
        return RectUnder(go, root.GameObject);
    }

    private RectangleF RectUnder(GameObject go, GameObject root)
    {
        if (go == root) return new RectangleF(0, 0, CanvasSize.X, CanvasSize.Y);
        var parent = RectUnder(go.Transform.Parent!.GameObject, root);
        return UiLayout.Place(parent, go.GetComponent<UiRect>(), go.Transform.LocalScale);
    }

    /// <summary>The outermost canvas at or above the object; nested canvases belong to it.</summary>
    private static Canvas? RootCanvasOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>
    /// Every shown widget object in draw order: canvases by sort order (then load order), and within a
    /// canvas the hierarchy order (an object before its children, children in order). Reused each call.
    /// </summary>
    public IReadOnlyList<UiNode> BuildDrawList()
    {
        _nodes.Clear();
        _sortedRoots.Clear();
        foreach (var c in _canvases)
            if (c.IsLive && !c.IsDestroyed && RootCanvasOf(c.GameObject) == c) _sortedRoots.Add(c);
        _sortedRoots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        var full = new RectangleF(0, 0, CanvasSize.X, CanvasSize.Y);
        foreach (var c in _sortedRoots) Visit(c.GameObject.Transform, full, c, isRoot: true);
        return _nodes;
    }

    private void Visit(Transform t, RectangleF parentRect, Canvas canvas, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rect = isRoot ? parentRect : UiLayout.Place(parentRect, go.GetComponent<UiRect>(), t.LocalScale);
        _nodes.Add(new UiNode(go, rect, canvas));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, canvas, isRoot: false);
    }

    /// <summary>Moves a widget so its pivot sits at a window point in pixels (world-to-screen placement of labels).</summary>
    public void PlaceAtScreenPoint(UiRect rect, Vector2 screenPixels)
    {
        var go = rect.GameObject;
        var point = ScreenToCanvas(screenPixels);
        var root = RootCanvasOf(go);
        RectangleF parent = root == null || go == root.GameObject || go.Transform.Parent == null
            ? new RectangleF(0, 0, CanvasSize.X, CanvasSize.Y)
            : RectUnder(go.Transform.Parent.GameObject, root.GameObject);
        var a0 = new Vector2(parent.X + rect.AnchorMin.X * parent.Width, parent.Y + rect.AnchorMin.Y * parent.Height);
        var a1 = new Vector2(parent.X + rect.AnchorMax.X * parent.Width, parent.Y + rect.AnchorMax.Y * parent.Height);
        rect.Offset = point - (a0 + (a1 - a0) * rect.Pivot);
    }

    // ---- hit testing ----------------------------------------------------------------------

    /// <summary>The topmost shown widget that stops touches at a point of the reference canvas, or null.</summary>
    public GameObject? HitTest(Vector2 point) => HitTest(BuildDrawList(), point);

    private static GameObject? HitTest(IReadOnlyList<UiNode> nodes, Vector2 point)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (UiLayout.Contains(n.Rect, point) && IsRaycastTarget(n.Object)) return n.Object;
        }
        return null;
    }

    private static bool IsRaycastTarget(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsLive: true, RaycastTarget: true }:
                case Label { IsLive: true, RaycastTarget: true }:
                case Button { IsLive: true }:
                case TouchControl { IsLive: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>The button a touch on this object acts on: its own, or the nearest ancestor's (a label on a button).</summary>
    private static Button? ButtonOf(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { IsLive: true } b) return b;
        }
        return null;
    }

    /// <summary>The button a touch at this point would press (interactable or not), or null.</summary>
    public Button? ButtonAt(Vector2 point) => ButtonOf(HitTest(point));

    /// <summary>A label's colour, faded like its button's disabled look when it sits on a button that is not interactable.</summary>
    public static Vector4 TintOf(Label label)
    {
        for (var t = label.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is not { IsLive: true } b) continue;
            return b.Interactable ? label.Color : label.Color with { W = label.Color.W * b.DisabledColor.W };
        }
        return label.Color;
    }

    /// <summary>The tint a widget's image is drawn with: its colour, times its button's pressed or disabled look.</summary>
    public static Vector4 TintOf(Image image)
    {
        var button = image.GameObject.GetComponent<Button>();
        if (button == null || !button.IsLive) return image.Color;
        if (!button.Interactable) return image.Color * button.DisabledColor;
        if (button.IsPressed) return image.Color * button.PressedColor;
        return image.Color;
    }
}
