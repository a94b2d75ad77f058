// Draws every shown widget of the world's canvases over the 3D view: images, colour fills, labels, button looks.
using System.Drawing;
using System.Numerics;
using Nighthouse.Desktop.Fonts;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Nighthouse.Platform.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Nighthouse.Desktop.Ui;

/// <summary>
/// The host creates one after the window opens and calls <see cref="Draw(World)"/> each frame after the 3D view,
/// inside its BeginDrawing/EndDrawing; dispose it before the window closes.
/// </summary>
public sealed class UiRenderer : IInterfaceDrawer, IDisposable
{
    private readonly UiFont _font;
    private readonly SpriteTextures _textures = new();
    private readonly AdOverlay _adOverlay = new();
    private Scene? _scannedScene;

    // Laid-out lines by text, size, width and wrap, so a steady interface lays out nothing per frame.
    private readonly Dictionary<(string Text, float Size, float Width, bool Wrap), (string Line, float Width)[]> _layouts = new();
    private uint _layoutFont;

    public UiRenderer(SystemLanguage? language = null)
    {
        _font = new UiFont(language ?? App.Language);
        Log.Write($"interface font: {_font.Description}");
    }

    public UiFont Font => _font;

    /// <summary>The window host's call; the size is the world's screen size, which the layout already follows.</summary>
    public void Draw(World world, int width, int height) => Draw(world);

    public void Draw(World world)
    {
        var ui = world.Ui;
        float scale = ui.Scale;
        var nodes = ui.BuildDrawList();
        PrepareFont(world, nodes);
        _adOverlay.DrawBanner(world, this);
        // By index: a foreach over the list's interface would box an enumerator every frame.
        for (int n = 0; n < nodes.Count; n++)
        {
            var node = nodes[n];
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { IsLive: true } image:
                        DrawImage(image, Scaled(node.Rect, scale), scale);
                        break;
                    case Label { IsLive: true } label when label.Text.Length > 0:
                        DrawLabel(label, Scaled(node.Rect, scale), scale);
                        break;
                }
            }
        }
        _adOverlay.Draw(world, this);
    }

    /// <summary>Texts of a new scene, shown or not, go into the atlas at once, so it is rebuilt once per load.</summary>
    private void PrepareFont(World world, IReadOnlyList<UiNode> nodes)
    {
        if (_scannedScene != world.ActiveScene)
        {
            _scannedScene = world.ActiveScene;
            foreach (var label in world.AllComponents<Label>()) _font.Require(label.Text);
        }
        for (int n = 0; n < nodes.Count; n++)
            if (nodes[n].Object.GetComponent<Label>() is { IsLive: true } l) _font.Require(l.Text);
        _font.Refresh();
    }

    private static RectangleF Scaled(RectangleF r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.W * 255f + 0.5f, 0, 255));

    private void DrawImage(Image image, RectangleF rect, float scale)
    {
        var tint = ToColor(UiSystem.TintOf(image));
        if (tint.A == 0) return;
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), tint);
            return;
        }
        var texture = _textures.Get(sprite);
        if (image.SliceBorder > 0 && !image.PreserveAspect)
        {
            DrawSliced(texture, sprite, rect, image.SliceBorder, scale, tint);
            return;
        }
        var dest = rect;
        if (image.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            float k = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            dest = new RectangleF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height),
            new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, tint);
    }

    /// <summary>Nine parts: the border keeps its reference size (scaled with the window), the rest stretches.</summary>
    private static void DrawSliced(Texture2D texture, Sprite sprite, RectangleF rect, float border, float scale, Color tint)
    {
        float b = MathF.Min(border, MathF.Min(sprite.Width, sprite.Height) / 2f);
        float d = MathF.Min(b * scale, MathF.Min(rect.Width, rect.Height) / 2f);
        // Spans, so the nine parts are cut on the stack rather than in four arrays per image per frame.
        Span<float> sx = [0, b, sprite.Width - b, sprite.Width];
        Span<float> sy = [0, b, sprite.Height - b, sprite.Height];
        Span<float> dx = [rect.X, rect.X + d, rect.Right - d, rect.Right];
        Span<float> dy = [rect.Y, rect.Y + d, rect.Bottom - d, rect.Bottom];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
            var dst = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
            if (dst.Width <= 0 || dst.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    private void DrawLabel(Label label, RectangleF rect, float scale)
    {
        var tint = UiSystem.TintOf(label);
        if (label.Shadow.W > 0f)
        {
            // The shadow fades with the text (a disabled button's label), offset down-right by 2 reference pixels.
            float d = MathF.Max(1f, MathF.Round(2f * scale));
            var shadowRect = new RectangleF(rect.X + d, rect.Y + d, rect.Width, rect.Height);
            DrawText(label.Text, shadowRect, label.FontSize * scale, label.Shadow with { W = label.Shadow.W * tint.W }, label.Alignment, label.Wrap);
        }
        DrawText(label.Text, rect, label.FontSize * scale, tint, label.Alignment, label.Wrap);
    }

    // ---- drawing helpers for overlays drawn outside the canvases (the ad stand-ins) ------------

    /// <summary>
    /// Text in a window rect (pixels) with the interface font, its em <paramref name="sizePixels"/> high; new
    /// codepoints join the atlas next frame.
    /// </summary>
    public void DrawText(string text, RectangleF windowRect, float sizePixels, Vector4 color, TextAlign align = TextAlign.Center, bool wrap = true)
    {
        var c = ToColor(color);
        if (c.A == 0 || text.Length == 0) return;
        _font.Require(text);
        var font = _font.Font;
        float size = _font.DrawSize(sizePixels);
        float spacing = TextLayout.Spacing(size, _font.IsBuiltIn);
        var lines = LinesOf(text, size, spacing, windowRect.Width, wrap);
        for (int i = 0; i < lines.Length; i++)
        {
            var (line, width) = lines[i];
            if (line.Length == 0) continue;
            var at = TextLayout.LinePosition(windowRect, align, i, lines.Length, width, size);
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, c);
        }
    }

    /// <summary>The width in pixels of one line of text at an em of <paramref name="sizePixels"/>.</summary>
    public float MeasureText(string text, float sizePixels)
    {
        _font.Require(text);
        float size = _font.DrawSize(sizePixels);
        return TextLayout.Measure(_font.Font, text, size, TextLayout.Spacing(size, _font.IsBuiltIn));
    }

    private (string Line, float Width)[] LinesOf(string text, float size, float spacing, float width, bool wrap)
    {
        var font = _font.Font;
        if (_layoutFont != font.Texture.Id || _layouts.Count > 1024)
        {
            _layouts.Clear();
            _layoutFont = font.Texture.Id;
        }
        var key = (text, size, wrap ? width : 0f, wrap);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        var lines = Layout(font, text, size, spacing, width, wrap);
        _layouts[key] = lines;
        return lines;
    }

    // Apart from the cache look-up: a lambda's captured values are allocated on entry to the method that holds it,
    // so a steady interface would pay for them on every draw.
    private static (string Line, float Width)[] Layout(Font font, string text, float size, float spacing, float width, bool wrap) =>
        TextLayout.Lines(font, text, size, spacing, width, wrap).Select(l => (l, TextLayout.Measure(font, l, size, spacing))).ToArray();

    /// <summary>A colour fill over a window rect (pixels).</summary>
    public static void DrawFill(RectangleF windowRect, Vector4 color) =>
        Raylib.DrawRectangleRec(new Rectangle(windowRect.X, windowRect.Y, windowRect.Width, windowRect.Height), ToColor(color));

    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
    }
}
