// Interface widgets laid out on the 1280×720 reference canvas: rects, images, labels, buttons.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>A picture: RGBA pixels, drawn by the desktop and hit-tested by rect only.</summary>
public sealed class Sprite
{
    private byte[]? _rgba;
    private readonly Task<byte[]>? _painting;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>A sprite whose pixels are still being painted (a recipe); the first use waits for them.</summary>
    public Sprite(string name, int width, int height, Task<byte[]> painting)
    {
        Name = name;
        Width = width;
        Height = height;
        _painting = painting;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => _rgba ??= Painted();

    // A recipe was checked when it loaded; should painting still fail, the picture stays clear rather than the frame failing.
    private byte[] Painted()
    {
        try { return _painting!.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            Application.Log.Error($"sprite {Name}: painting failed: {ex.Message}");
            return new byte[Width * Height * 4];
        }
    }

    public override string ToString() => Name;
}

/// <summary>The root of a tree of widgets; canvases with a higher order draw and hit-test on top.</summary>
public sealed class Canvas : Component
{
    [SceneData] public int SortOrder { get; set; }

    protected internal override void OnAttached() => World.Ui.Register(this);

    protected internal override void OnDetached() => World.Ui.Unregister(this);
}

/// <summary>
/// A widget's rect on its parent's rect, in reference pixels with y down: anchors and pivot in [0, 1]
/// from the parent's top-left, a size, and an offset of the pivot from the anchor point.
/// Along an axis whose two anchors differ the widget stretches with its parent and Size is added to
/// the anchors' span (0 fills it exactly, -20 leaves 10 px on each side). A widget without a UiRect
/// fills its parent. The object's local scale (x, y) scales the rect about its pivot.
/// </summary>
public sealed class UiRect : Component
{
    [SceneData] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    [SceneData] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    [SceneData] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    [SceneData] public Vector2 Size { get; set; } = new(100, 100);
    [SceneData] public Vector2 Offset { get; set; }

    /// <summary>
    /// Moves the widget so that its pivot sits at a point of the window in pixels (y down), such as
    /// <see cref="Camera.WorldToScreenPoint"/> gives; the offset changes, anchors and size stay.
    /// </summary>
    public void PlaceAtScreenPoint(Vector2 screenPixels) => World.Ui.PlaceAtScreenPoint(this, screenPixels);
}

public sealed class Image : Component
{
    [SceneData] public Sprite? Sprite { get; set; }

    /// <summary>RGBA in [0, 1]; multiplies the sprite, or fills the rect when there is none.</summary>
    [SceneData] public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether touches stop here: an image above a button blocks it unless this is false.</summary>
    [SceneData] public bool RaycastTarget { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rect (centred) instead of stretching it.</summary>
    [SceneData] public bool PreserveAspect { get; set; }

    /// <summary>
    /// Sprite pixels at each edge kept unstretched (a nine-slice panel): corners keep their shape and
    /// size, edges stretch along one axis, the middle along both. 0 stretches the whole sprite.
    /// </summary>
    [SceneData] public float SliceBorder { get; set; }
}

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public sealed class Label : Component
{
    [SceneData] public string Text { get; set; } = "";
    [SceneData] public float FontSize { get; set; } = 24f;
    [SceneData] public Vector4 Color { get; set; } = Vector4.One;
    [SceneData] public TextAlign Alignment { get; set; } = TextAlign.Center;
    [SceneData] public bool Wrap { get; set; }

    /// <summary>A drop shadow drawn under the text (transparent: none), so light text reads over a lit scene.</summary>
    [SceneData] public Vector4 Shadow { get; set; }

    /// <summary>Whether touches stop here: a label above a button blocks it unless this is false.</summary>
    [SceneData] public bool RaycastTarget { get; set; } = true;
}

/// <summary>One entry of a button's click list: a method of a component, with at most one argument.</summary>
[SceneRecord]
public sealed class ClickBinding
{
    public Component? Target;
    public string Method = "";
    public object? Argument;

    /// <summary>The public method this entry calls on a target of that type, or null (for load-time checks).</summary>
    public static System.Reflection.MethodInfo? Resolve(Type targetType, string method, object? argument) =>
        ClickInvoker.Find(targetType, method, argument);
}

public sealed class Button : Component
{
    [SceneData] public bool Interactable { get; set; } = true;

    /// <summary>Tint of the button's image while pressed and while not interactable.</summary>
    [SceneData] public Vector4 PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    [SceneData] public Vector4 DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.6f);

    [SceneData] public List<ClickBinding> OnClick { get; set; } = new();

    /// <summary>Code-side listeners, called after the click list.</summary>
    public event Action? Clicked;

    /// <summary>True while a touch that began on the button is over it (its pressed look).</summary>
    public bool IsPressed { get; internal set; }

    internal void RaiseClicked() => Clicked?.Invoke();
}
