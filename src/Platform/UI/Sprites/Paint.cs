// What fills a shape: a colour, a linear or radial gradient, optionally broken up by value noise.
using System.Numerics;

namespace Nighthouse.Platform.UI.Sprites;

internal abstract class Paint
{
    public abstract Vector4 At(Vector2 p);

    protected static Vector4 Stops(Vector4[] colors, float t)
    {
        if (colors.Length == 1) return colors[0];
        t = Math.Clamp(t, 0f, 1f) * (colors.Length - 1);
        int i = Math.Min((int)t, colors.Length - 2);
        return Vector4.Lerp(colors[i], colors[i + 1], t - i);
    }
}

internal sealed class SolidPaint(Vector4 color) : Paint
{
    public override Vector4 At(Vector2 p) => color;
}

internal sealed class LinearPaint(Vector2 from, Vector2 to, Vector4[] colors) : Paint
{
    public override Vector4 At(Vector2 p)
    {
        var d = to - from;
        return Stops(colors, Vector2.Dot(p - from, d) / MathF.Max(Vector2.Dot(d, d), 1e-9f));
    }
}

internal sealed class RadialPaint(Vector2 centre, float radius, Vector4[] colors) : Paint
{
    public override Vector4 At(Vector2 p) => Stops(colors, Vector2.Distance(p, centre) / radius);
}

/// <summary>Two octaves of smooth value noise that brighten and darken a paint by up to <c>amount</c>.</summary>
internal sealed class NoisyPaint(Paint inner, float amount, float scale, int seed) : Paint
{
    public override Vector4 At(Vector2 p)
    {
        var c = inner.At(p);
        float n = 0.65f * Value(p / scale) + 0.35f * Value(p / (scale * 0.4f) + new Vector2(17.3f, 5.1f));
        float k = 1f + amount * (n * 2f - 1f);
        return new Vector4(Math.Clamp(c.X * k, 0, 1), Math.Clamp(c.Y * k, 0, 1), Math.Clamp(c.Z * k, 0, 1), c.W);
    }

    private float Value(Vector2 p)
    {
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
        float fx = p.X - x, fy = p.Y - y;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x, y), b = Hash(x + 1, y), c = Hash(x, y + 1), d = Hash(x + 1, y + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
