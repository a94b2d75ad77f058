// What fills a shape: a colour, a linear or radial gradient, optionally broken up by value noise.
using System.Numerics;
using Nighthouse.Platform.Maths;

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
    // The lattice repeats every 256 cells, far wider than a sprite at any noise scale.
    private const int Period = 256;

    private readonly ValueNoise _noise = new(seed);

    public override Vector4 At(Vector2 p)
    {
        var c = inner.At(p);
        var a = p / scale;
        var b = p / (scale * 0.4f) + new Vector2(17.3f, 5.1f);
        float n = 0.65f * _noise.Value(a.X, a.Y, Period) + 0.35f * _noise.Value(b.X, b.Y, Period);
        float k = 1f + amount * (n * 2f - 1f);
        return new Vector4(Math.Clamp(c.X * k, 0, 1), Math.Clamp(c.Y * k, 0, 1), Math.Clamp(c.Z * k, 0, 1), c.W);
    }
}
