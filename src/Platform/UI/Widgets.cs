// Interface widgets laid out on the 1280×720 reference canvas: rects, images, labels, buttons.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>A picture: RGBA pixels, drawn by the desktop and hit-tested by rect only.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public override string ToString() => Name;
}

/// <summary>The root of a tree of widgets; canvases with a higher order draw and hit-test on top.</summary>
public sealed class Canvas : Component
{
    [SceneData] public int SortOrder { get; set; }
}

/// <summary>
/// A widget's rect on its parent's rect, in reference pixels with y down: anchors and pivot in [0, 1]
/// from the parent's top-left, a size, and an offset of the pivot from the anchor point.
/// </summary>
public sealed class UiRect : Component
{
    [SceneData] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    [SceneData] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    [SceneData] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    [SceneData] public Vector2 Size { get; set; } = new(100, 100);
    [SceneData] public Vector2 Offset { get; set; }
}

public sealed class Image : Component
{
    [SceneData] public Sprite? Sprite { get; set; }

    /// <summary>RGBA in [0, 1]; multiplies the sprite, or fills the rect when there is none.</summary>
    [SceneData] public Vector4 Color { get; set; } = Vector4.One;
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
}

/// <summary>One entry of a button's click list: a method of a component, with at most one argument.</summary>
public sealed class ClickBinding
{
    public Component? Target;
    public string Method = "";
    public object? Argument;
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

    internal void RaiseClicked() => Clicked?.Invoke();
}
