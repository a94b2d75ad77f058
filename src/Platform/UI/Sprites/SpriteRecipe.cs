// A sprite recipe: a canvas size and layers of shapes, painted in order and rasterised to RGBA.
using System.Numerics;

namespace Nighthouse.Platform.UI.Sprites;

/// <summary>
/// Turns a stack of shape layers into RGBA bytes for a sprite. Paint walks the layers in list
/// order, so a later layer covers earlier ones and an erasing layer cuts only what was painted
/// before it. For each pixel in PixelBounds it turns the shape's distance into soft coverage and
/// blends with Over into a premultiplied buffer. ToBytes then divides the alpha back out, lets
/// Bleed colour the clear pixels near the edges, and packs the bytes.
/// </summary>
internal sealed class SpriteLayer
{
    public required Shape Shape;
    public Paint? Fill;
    public Paint? Stroke;
    public float StrokeWidth = 2f;
    /// <summary>
    /// Degrees about Pivot, in canvas pixels; with rows running down, a positive value turns
    /// clockwise.
    /// </summary>
    public float Rotate;
    public Vector2 Pivot;
    public float Opacity = 1f;
    /// <summary>
    /// The paints' colours are ignored here, but which of them is set still decides whether the
    /// inside, the outline or both are cut.
    /// </summary>
    public bool Erase;
}

internal sealed class SpriteRecipe
{
    public int Width = 128;
    public int Height = 128;
    public readonly List<SpriteLayer> Layers = new();

    public Sprite Rasterise(string name) => new(name, Width, Height, Paint());

    /// <summary>The recipe's pixels, RGBA with straight alpha, rows from the top.</summary>
    public byte[] Paint()
    {
        int w = Width, h = Height;
        // Premultiplied while compositing; straight alpha on the way out.
        var px = new Vector4[w * h];
        foreach (var layer in Layers)
        {
            // Negated because the sample point is turned back into the shape's unrotated space,
            // while PixelBounds turns the box forward; the two signs must stay opposite. Paints
            // are sampled at the same turned point, so they rotate with the shape.
            float angle = -layer.Rotate * MathF.PI / 180f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var (x0, y0, x1, y1) = PixelBounds(layer, w, h);
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (layer.Rotate != 0f)
                {
                    var r = p - layer.Pivot;
                    p = layer.Pivot + new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos);
                }
                float d = layer.Shape.Distance(p);
                // Distance is negative inside: -0.5 gives full coverage, 0 gives half, 0.5 gives
                // none. With neither paint set, coverage is still computed so that an erasing
                // layer can cut its whole shape.
                float fill = layer.Fill != null || layer.Stroke == null ? Math.Clamp(0.5f - d, 0f, 1f) : 0f;
                // The stroke straddles the outline: at width 2, coverage is full up to 0.5 from it
                // and gone at 1.5.
                float stroke = layer.Stroke != null ? Math.Clamp(layer.StrokeWidth / 2f + 0.5f - MathF.Abs(d), 0f, 1f) : 0f;
                if (fill <= 0f && stroke <= 0f) continue;
                ref var dst = ref px[y * w + x];
                if (layer.Erase)
                {
                    // Scaling all four channels keeps the pixel premultiplied.
                    dst *= 1f - MathF.Max(fill, stroke) * layer.Opacity;
                    continue;
                }
                if (fill > 0f && layer.Fill != null) dst = Over(dst, layer.Fill.At(p), fill * layer.Opacity);
                if (stroke > 0f) dst = Over(dst, layer.Stroke!.At(p), stroke * layer.Opacity);
            }
        }
        return ToBytes(px, w, h);
    }

    /// <summary>The pixels the layer can touch: its shape's box grown by the stroke and the soft edge, turned with it.</summary>
    private static (int X0, int Y0, int X1, int Y1) PixelBounds(SpriteLayer layer, int w, int h)
    {
        var (min, max) = layer.Shape.Bounds();
        var grow = new Vector2((layer.Stroke != null ? layer.StrokeWidth / 2f : 0f) + 1.5f);
        min -= grow;
        max += grow;
        if (layer.Rotate != 0f)
        {
            float a = layer.Rotate * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            Vector2 Turn(Vector2 p)
            {
                var r = p - layer.Pivot;
                return layer.Pivot + new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos);
            }
            var corners = new[] { Turn(min), Turn(max), Turn(new Vector2(min.X, max.Y)), Turn(new Vector2(max.X, min.Y)) };
            min = corners.Aggregate(Vector2.Min);
            max = corners.Aggregate(Vector2.Max);
        }
        // Upper bounds are exclusive, and clamping leaves an empty range for a layer wholly off
        // the canvas.
        return (Math.Clamp((int)MathF.Floor(min.X), 0, w), Math.Clamp((int)MathF.Floor(min.Y), 0, h),
                Math.Clamp((int)MathF.Ceiling(max.X) + 1, 0, w), Math.Clamp((int)MathF.Ceiling(max.Y) + 1, 0, h));
    }

    private static Vector4 Over(Vector4 dst, Vector4 color, float coverage)
    {
        // Takes a straight-alpha colour and premultiplies it: white at coverage 0.5 over a clear
        // pixel gives 0.5 in all four channels.
        float a = color.W * coverage;
        var src = new Vector4(color.X * a, color.Y * a, color.Z * a, a);
        return src + dst * (1f - a);
    }

    private static byte[] ToBytes(Vector4[] px, int w, int h)
    {
        var rgb = new Vector3[px.Length];
        var alpha = new float[px.Length];
        var known = new bool[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            alpha[i] = px[i].W;
            // Near-zero alpha would make the division unstable, so such pixels take their colour
            // from Bleed instead and keep their own alpha.
            if (px[i].W > 1e-4f)
            {
                rgb[i] = new Vector3(px[i].X, px[i].Y, px[i].Z) / px[i].W;
                known[i] = true;
            }
        }
        Bleed(rgb, known, w, h);
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            bytes[i * 4] = ToByte(rgb[i].X);
            bytes[i * 4 + 1] = ToByte(rgb[i].Y);
            bytes[i * 4 + 2] = ToByte(rgb[i].Z);
            bytes[i * 4 + 3] = ToByte(alpha[i]);
        }
        return bytes;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their nearest painted neighbour, so filtering the texture
    /// never blends a dark fringe into the edges.
    /// </summary>
    private static void Bleed(Vector3[] rgb, bool[] known, int w, int h)
    {
        // Each pass reaches one pixel further, so colour spreads at most four horizontal or
        // vertical steps; clear pixels beyond that stay black.
        for (int pass = 0; pass < 4; pass++)
        {
            // Marks go into a copy so pixels filled in this pass do not feed their neighbours
            // until the next.
            var next = (bool[])known.Clone();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (known[i]) continue;
                var sum = Vector3.Zero;
                int n = 0;
                if (x > 0 && known[i - 1]) { sum += rgb[i - 1]; n++; }
                if (x < w - 1 && known[i + 1]) { sum += rgb[i + 1]; n++; }
                if (y > 0 && known[i - w]) { sum += rgb[i - w]; n++; }
                if (y < h - 1 && known[i + w]) { sum += rgb[i + w]; n++; }
                if (n == 0) continue;
                rgb[i] = sum / n;
                next[i] = true;
            }
            Array.Copy(next, known, known.Length);
        }
    }

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
