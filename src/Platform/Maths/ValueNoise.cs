// Value noise that wraps at whole-number periods, so generated textures tile without seams; sprites vary their paint with it.
namespace Nighthouse.Platform.Maths;

/// <summary>Smooth seeded noise on a lattice of 256 × 256 cells; read-only once made, so painting threads may share one.</summary>
public sealed class ValueNoise
{
    private readonly int[] _perm = new int[512];

    public ValueNoise(int seed)
    {
        var rng = new Random(seed);
        var p = Enumerable.Range(0, 256).ToArray();
        rng.Shuffle(p);
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    private float Lattice(int x, int y) => _perm[_perm[x & 255] + (y & 255)] / 255f;

    /// <summary>Smooth noise in [0, 1] at (x, y), repeating every <paramref name="period"/> units on both axes.</summary>
    public float Value(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int ax = Mod(x0, period), bx = Mod(x0 + 1, period), ay = Mod(y0, period), by = Mod(y0 + 1, period);
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float top = Lerp(Lattice(ax, ay), Lattice(bx, ay), sx);
        float bottom = Lerp(Lattice(ax, by), Lattice(bx, by), sx);
        return Lerp(top, bottom, sy);
    }

    /// <summary>Octaves of noise over the unit square (u, v in [0, 1)), starting at <paramref name="frequency"/> cells.</summary>
    public float Fbm(float u, float v, int frequency, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * frequency, v * frequency, frequency) * amp;
            norm += amp;
            amp *= 0.5f;
            frequency *= 2;
        }
        return sum / norm;
    }

    /// <summary>Stretched noise: different cell counts across and along, for grain and brushing.</summary>
    public float Streaks(float u, float v, int across, int along)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < 3; o++)
        {
            sum += Value2(u * along, v * across, along, across) * amp;
            norm += amp;
            amp *= 0.5f;
            across *= 2;
            along *= 2;
        }
        return sum / norm;
    }

    private float Value2(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int ax = Mod(x0, periodX), bx = Mod(x0 + 1, periodX), ay = Mod(y0, periodY), by = Mod(y0 + 1, periodY);
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        return Lerp(Lerp(Lattice(ax, ay), Lattice(bx, ay), sx), Lerp(Lattice(ax, by), Lattice(bx, by), sx), sy);
    }

    public float Hash(int a, int b) => Lattice(a * 7 + 3, b * 13 + 5);

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
