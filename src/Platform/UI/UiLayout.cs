// Rect layout on the reference canvas: anchors, pivot, size, offset, and the window's scale.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>One shown widget object and its rect in reference pixels, in draw order.</summary>
public readonly record struct UiNode(GameObject Object, RectangleF Rect, Canvas Canvas);

public static class UiLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>
    /// Window pixels per reference pixel. The reference fits the window whole (the smaller ratio), and the
    /// canvas grows along the other axis, so widgets anchored to an edge stay on that edge at any aspect.
    /// </summary>
    public static float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);
    }

    /// <summary>The canvas in reference pixels for a window size: 1280×720 at 16:9, wider or taller otherwise.</summary>
    public static Vector2 CanvasSizeFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return new Vector2(ReferenceWidth, ReferenceHeight);
        return screen / ScaleFor(screen);
    }

    /// <summary>The rect of a widget inside its parent's rect; a widget without a UiRect fills its parent.</summary>
    public static RectangleF Place(RectangleF parent, UiRect? rect, Vector3 localScale)
    {
        if (rect == null) return parent;
        var (x, w) = Axis(parent.X, parent.Width, rect.AnchorMin.X, rect.AnchorMax.X, rect.Pivot.X, rect.Size.X, rect.Offset.X, localScale.X);
        var (y, h) = Axis(parent.Y, parent.Height, rect.AnchorMin.Y, rect.AnchorMax.Y, rect.Pivot.Y, rect.Size.Y, rect.Offset.Y, localScale.Y);
        return new RectangleF(x, y, w, h);
    }

    private static (float Start, float Length) Axis(float parentStart, float parentLength, float anchorMin, float anchorMax,
        float pivot, float size, float offset, float scale)
    {
        float a0 = parentStart + anchorMin * parentLength;
        float a1 = parentStart + anchorMax * parentLength;
        float length = MathF.Max(0f, a1 - a0 + size);
        // The pivot sits at the offset from its anchor point (the point of the anchor span at the pivot's fraction).
        float pivotAt = a0 + (a1 - a0) * pivot + offset;
        float scaled = length * scale;
        return (pivotAt - pivot * scaled, scaled);
    }

    /// <summary>The rect's centre: where a tap on a widget lands (keys and the driver press there).</summary>
    public static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    internal static bool Contains(RectangleF r, Vector2 p) =>
        p.X >= r.Left && p.X <= r.Right && p.Y >= r.Top && p.Y <= r.Bottom;
}
