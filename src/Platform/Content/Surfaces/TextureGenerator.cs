// Paints a texture recipe into RGBA pixels: the pattern first, then grime and blood on top.
using System.Numerics;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Platform.Content.Surfaces;

public static class TextureGenerator
{
    private static readonly Vector3 BloodColour = new(0.32f, 0.015f, 0.02f);

    /// <summary>Size × size RGBA pixels, rows from the top; the picture tiles seamlessly.</summary>
    public static byte[] Generate(TextureRecipe recipe)
    {
        int n = recipe.Size;
        var pixels = new byte[n * n * 4];
        var noise = new ValueNoise(recipe.Seed);
        var splats = BloodSplats(recipe);
        Parallel.For(0, n, y =>
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                var c = Pattern(recipe, noise, u, v);
                c = Wear(recipe, noise, splats, u, v, c);
                int i = (y * n + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = 255;
            }
        });
        return pixels;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static Vector3 Pattern(TextureRecipe r, ValueNoise noise, float u, float v)
    {
        float grain = (noise.Fbm(u, v, 16) - 0.5f) * r.Noise;
        switch (r.Pattern)
        {
            case TexturePattern.Planks:
            {
                // Boards run along u; each has its own tone, grain and a butt joint somewhere along it.
                float row = v * r.Count;
                int board = (int)row;
                float across = row - board;
                float joint = noise.Hash(board, 17);
                float du = Wrap(u - joint);
                float tone = (noise.Hash(board, 3) - 0.5f) * 0.35f;
                float streak = noise.Streaks(u, v, r.Count * 6, 3) - 0.5f;
                float rings = MathF.Sin((streak * 9f + across * 3f) * MathF.PI) * 0.5f + 0.5f;
                var wood = r.Colour * (1f + tone + streak * r.Noise * 1.4f) * (0.85f + 0.15f * rings);
                float edge = MathF.Min(across, 1 - across);
                float seam = MathF.Min(du, 1 - du) * r.Count;
                if (edge < r.Gap || seam < r.Gap * 0.6f) return r.Colour2;
                float bevel = Math.Clamp(edge / (r.Gap * 3 + 1e-4f), 0, 1);
                return wood * (0.8f + 0.2f * bevel);
            }
            case TexturePattern.Wallpaper:
            {
                // Vertical stripes with a small diamond motif, faded unevenly.
                float s = u * r.Count * 2;
                int stripe = (int)s;
                float f = s - stripe;
                var baseColour = stripe % 2 == 0 ? r.Colour : Vector3.Lerp(r.Colour, r.Colour2, 0.45f);
                float mu = Wrap(u * r.Count * 2) - 0.5f, mv = Wrap(v * r.Count * 3) - 0.5f;
                float diamond = MathF.Abs(mu) + MathF.Abs(mv);
                if (stripe % 2 == 1 && diamond < 0.22f) baseColour = r.Colour2;
                if (f < 0.04f || f > 0.96f) baseColour *= 0.8f;
                float fade = noise.Fbm(u, v, 4) - 0.5f;
                return baseColour * (1f + grain + fade * 0.5f);
            }
            case TexturePattern.Tiles:
            {
                float tu = u * r.Count, tv = v * r.Count;
                int ix = (int)tu, iy = (int)tv;
                float fu = tu - ix, fv = tv - iy;
                float edge = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv));
                if (edge < r.Gap) return r.Colour2 * (1f + grain);
                float tone = (noise.Hash(ix, iy) - 0.5f) * 0.15f;
                float bevel = Math.Clamp(edge / (r.Gap * 2.5f + 1e-4f), 0, 1);
                return r.Colour * (1f + tone + grain * 0.5f) * (0.82f + 0.18f * bevel);
            }
            case TexturePattern.Plaster:
            {
                float blotch = noise.Fbm(u, v, 3) - 0.5f;
                float crack = Crack(noise, u, v);
                var c = r.Colour * (1f + grain + blotch * 0.4f);
                return Vector3.Lerp(c, r.Colour2, crack);
            }
            case TexturePattern.Concrete:
            {
                float blotch = noise.Fbm(u, v, 6) - 0.5f;
                float pit = noise.Value(u * 97, v * 97, 97);
                var c = r.Colour * (1f + grain * 1.5f + blotch * 0.5f);
                return pit > 0.93f ? c * 0.55f : c;
            }
            case TexturePattern.Metal:
            {
                float brushed = noise.Streaks(u, v, 64, 2) - 0.5f;
                // Rust gathers in broad soft patches with running streaks, not in splats.
                float rust = noise.Fbm(u, v, 2, 5) * 0.7f + noise.Streaks(u, v, 2, 12) * 0.3f;
                var c = r.Colour * (1f + brushed * r.Noise);
                float t = Math.Clamp((rust - 0.5f) * 3f, 0, 1);
                return Vector3.Lerp(c, r.Colour2 * (0.7f + rust * 0.5f), t * 0.85f);
            }
            case TexturePattern.Fabric:
            {
                float threads = r.Count * 16;
                float wu = MathF.Sin(u * threads * MathF.Tau), wv = MathF.Sin(v * threads * MathF.Tau);
                float weave = (wu * wv) * 0.5f + 0.5f;
                var c = Vector3.Lerp(r.Colour, r.Colour2, weave * 0.35f);
                return c * (1f + grain);
            }
            default:
            {
                float dirt = noise.Fbm(u, v, 4, 5);
                return Vector3.Lerp(r.Colour, r.Colour2, Math.Clamp((dirt - 0.3f) * 1.6f, 0, 1)) * (1f + grain);
            }
        }
    }

    private static Vector3 Wear(TextureRecipe r, ValueNoise noise, List<Splat> splats, float u, float v, Vector3 c)
    {
        if (r.Grime > 0)
        {
            float dirt = noise.Fbm(u + 0.37f, v + 0.11f, 3, 5);
            float amount = Math.Clamp((dirt - (1f - r.Grime) * 0.6f) * 2.2f, 0, 1) * r.Grime;
            c = Vector3.Lerp(c, c * new Vector3(0.35f, 0.32f, 0.25f), amount);
        }
        if (r.Blood > 0)
        {
            float edgeNoise = noise.Value(u * 40, v * 40, 40) * 0.35f;
            foreach (var s in splats)
            {
                float dx = Wrap(u - s.U + 0.5f) - 0.5f, dy = Wrap(v - s.V + 0.5f) - 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / s.Radius;
                // A drip runs down (v grows) from each splat.
                bool drip = MathF.Abs(dx) < s.Radius * 0.12f && dy > 0 && dy < s.Drip;
                if (d < 1f - edgeNoise || drip)
                {
                    float wet = 0.75f + 0.25f * noise.Value(u * 23, v * 23, 23);
                    c = Vector3.Lerp(c, BloodColour * wet, 0.9f);
                    break;
                }
            }
        }
        return c;
    }

    private readonly record struct Splat(float U, float V, float Radius, float Drip);

    private static List<Splat> BloodSplats(TextureRecipe r)
    {
        var list = new List<Splat>();
        if (r.Blood <= 0) return list;
        var rng = new Random(r.Seed * 31 + 7);
        int count = 1 + (int)(r.Blood * 10);
        for (int i = 0; i < count; i++)
        {
            float radius = 0.01f + (float)rng.NextDouble() * 0.06f * r.Blood;
            list.Add(new Splat((float)rng.NextDouble(), (float)rng.NextDouble(), radius, (float)rng.NextDouble() * 0.3f * r.Blood));
            // Small droplets around a splat.
            for (int k = 0; k < 4; k++)
                list.Add(new Splat(Wrap(list[^1].U + ((float)rng.NextDouble() - 0.5f) * 0.15f),
                    Wrap(list[^1].V + ((float)rng.NextDouble() - 0.5f) * 0.15f), radius * 0.2f, 0));
        }
        return list;
    }

    private static float Crack(ValueNoise noise, float u, float v)
    {
        // Thin dark lines where the noise crosses its middle value.
        float n = noise.Fbm(u + 0.5f, v, 3, 4);
        float line = MathF.Abs(n - 0.5f);
        return line < 0.008f ? 0.6f : 0f;
    }

    private static float Wrap(float x) => x - MathF.Floor(x);
}
