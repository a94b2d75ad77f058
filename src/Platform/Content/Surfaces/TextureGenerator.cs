// Paints a texture recipe into RGBA pixels: the pattern first, then grime and blood on top.
using System.Numerics;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Platform.Content.Surfaces;

/// <summary>
/// Turns a recipe into opaque RGBA bytes, working out each pixel from its position alone. Generate
/// builds the noise and the blood splats from the recipe's seed, then for each pixel takes a base
/// colour from Pattern, passes it through Wear and rounds it with ToByte. Positions u and v run
/// from 0 to 1 over one repeat, and most patterns multiply them by Count to get a whole cell number
/// and a fraction inside the cell. That cell arithmetic relies on Count being at least 1, which
/// TextureRecipe.Read checks. No state is kept between calls.
/// </summary>
public static class TextureGenerator
{
    private static readonly Vector3 BloodColour = new(0.32f, 0.015f, 0.02f);

    /// <summary>Size × size RGBA pixels, rows from the top; the picture tiles seamlessly.</summary>
    public static byte[] Generate(TextureRecipe recipe)
    {
        int n = recipe.Size;
        var pixels = new byte[n * n * 4];
        var noise = new ValueNoise(recipe.Seed);
        // The list is finished before the parallel loop starts and is only read inside it. Each
        // row writes its own stretch of the array, so rows need no lock.
        var splats = BloodSplats(recipe);
        Parallel.For(0, n, y =>
        {
            // Sampling at pixel centres keeps v strictly between 0 and 1: at size 256 the last row
            // is 255.5 / 256 = 0.998, so a cell number such as (int)(v * Count) stays below Count.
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

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest. The clamp is needed because tones and
    /// highlights can push a channel past 1: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static Vector3 Pattern(TextureRecipe r, ValueNoise noise, float u, float v)
    {
        // Centred on zero so that it can lighten or darken, and scaled by Noise, so a recipe with
        // noise 0 gets no grain. Planks and Metal scale their own streaks by Noise instead.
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
                // Distance along the board from its joint, wrapped so that a board runs on across
                // the repeat's edge.
                float du = Wrap(u - joint);
                float tone = (noise.Hash(board, 3) - 0.5f) * 0.35f;
                float streak = noise.Streaks(u, v, r.Count * 6, 3) - 0.5f;
                float rings = MathF.Sin((streak * 9f + across * 3f) * MathF.PI) * 0.5f + 0.5f;
                var wood = r.Colour * (1f + tone + streak * r.Noise * 1.4f) * (0.85f + 0.15f * rings);
                float edge = MathF.Min(across, 1 - across);
                // Scaled by Count to be in board heights like edge. With Count 4 and Gap 0.04 the
                // long seams reach 0.04 / 4 = 0.01 of the repeat from a board's edge and the butt
                // joint 0.024 / 4 = 0.006.
                float seam = MathF.Min(du, 1 - du) * r.Count;
                if (edge < r.Gap || seam < r.Gap * 0.6f) return r.Colour2;
                // The small constant keeps the division defined when Gap is 0.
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
                // Only the tinted odd stripes carry the motif. A limit of 0.22 from the stripe's
                // middle keeps it clear of the edges darkened next.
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
                // Distance to the nearest of the four sides, so one test against Gap draws the
                // whole joint.
                float edge = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv));
                if (edge < r.Gap) return r.Colour2 * (1f + grain);
                float tone = (noise.Hash(ix, iy) - 0.5f) * 0.15f;
                // Starts part way up at the joint: with Gap 0.04 it is 0.04 / 0.1001, about 0.4,
                // giving a brightness of 0.89, and reaches full at about 2.5 gaps from the side.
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
                // No rust up to 0.5 and full rust from about 0.83; the blend below stops at 85
                // percent, so some metal still shows.
                float t = Math.Clamp((rust - 0.5f) * 3f, 0, 1);
                return Vector3.Lerp(c, r.Colour2 * (0.7f + rust * 0.5f), t * 0.85f);
            }
            case TexturePattern.Fabric:
            {
                // A whole number of sine cycles across the repeat, 64 for Count 4, makes the weave
                // meet itself at the edges.
                float threads = r.Count * 16;
                float wu = MathF.Sin(u * threads * MathF.Tau), wv = MathF.Sin(v * threads * MathF.Tau);
                float weave = (wu * wv) * 0.5f + 0.5f;
                var c = Vector3.Lerp(r.Colour, r.Colour2, weave * 0.35f);
                return c * (1f + grain);
            }
            case TexturePattern.Bricks: return Bricks(r, noise, u, v, grain);
            case TexturePattern.Stone: return Stone(r, noise, u, v, grain);
            case TexturePattern.Panels: return Panels(r, noise, u, v, grain);
            case TexturePattern.Damask: return Damask(r, noise, u, v, grain);
            // TexturePattern.Grime has no case of its own and is painted here: plain Colour up to
            // a noise of 0.3, plain Colour2 from 0.925.
            default:
            {
                float dirt = noise.Fbm(u, v, 4, 5);
                return Vector3.Lerp(r.Colour, r.Colour2, Math.Clamp((dirt - 0.3f) * 1.6f, 0, 1)) * (1f + grain);
            }
        }
    }

    private static Vector3 Bricks(TextureRecipe r, ValueNoise noise, float u, float v, float grain)
    {
        // Courses of bricks about three times as long as they are tall, every other course shifted by half a brick.
        int courses = r.Count;
        // Count 12 gives 4 bricks a course, each 1/4 wide and 1/12 tall. The minimum of 1 covers
        // counts below 3, where the division gives 0.
        int perCourse = Math.Max(1, courses / 3);
        float row = v * courses;
        int course = (int)row;
        float fy = row - course;
        float along = Wrap(u + (course % 2) * 0.5f / perCourse) * perCourse;
        int brick = (int)along;
        float fx = along - brick;
        // Converts the gap from course heights to brick widths so that both joints look equally
        // thick: with Count 12 and Gap 0.04, gapX is 0.0133 of a 1/4 wide brick, and both come to
        // 0.0033 of the repeat.
        float gapY = r.Gap, gapX = r.Gap * perCourse / (float)courses;
        // Measured in gaps, not in brick sizes, so below 1 is mortar whichever side is nearest.
        // The lower limits avoid dividing by a zero gap.
        float edge = MathF.Min(MathF.Min(fy, 1 - fy) / MathF.Max(gapY, 1e-4f), MathF.Min(fx, 1 - fx) / MathF.Max(gapX, 1e-4f));
        if (edge < 1f) return r.Colour2 * (1f + grain * 1.5f + (noise.Value(u * 90, v * 90, 90) - 0.5f) * 0.3f);
        float tone = (noise.Hash(brick + course * 31, course) - 0.5f) * 0.45f;
        float burnt = noise.Hash(brick * 5 + 1, course * 3 + 2) > 0.85f ? 0.6f : 1f;
        // Each face pitted and a little darker towards its arrises.
        float pits = noise.Value(u * 70, v * 70, 70) > 0.82f ? 0.8f : 1f;
        float round = Math.Clamp((edge - 1f) * 1.5f, 0f, 1f);
        return r.Colour * (1f + tone + grain) * burnt * pits * (0.78f + 0.22f * round);
    }

    private static Vector3 Stone(TextureRecipe r, ValueNoise noise, float u, float v, float grain)
    {
        // Courses of dressed blocks; each course is cut where its own hashes say, so no two courses line up.
        int courses = r.Count;
        float row = v * courses;
        int course = (int)row;
        float fy = row - course;
        // A hash below 0.5 gives two blocks and one from 0.5 up to 1 gives three; the count is
        // whole so the course closes on itself.
        int blocks = 2 + (int)(noise.Hash(course, 7) * 2f);
        float shift = noise.Hash(course, 11);
        float along = Wrap(u + shift) * blocks;
        int block = (int)along;
        float fx = along - block;
        float gap = r.Gap;
        // The horizontal distance is rescaled to course heights, so upright joints are as thick as
        // level ones whatever the number of blocks.
        float edge = MathF.Min(MathF.Min(fy, 1 - fy), MathF.Min(fx, 1 - fx) * courses / blocks);
        if (edge < gap) return r.Colour2 * (1f + grain);
        float tone = (noise.Hash(block + course * 17, course + 3) - 0.5f) * 0.3f;
        float mottle = noise.Fbm(u, v, 8, 4) - 0.5f;
        float chisel = Math.Clamp((edge - gap) / (gap * 3 + 1e-4f), 0f, 1f);
        var c = r.Colour * (1f + tone + grain * 1.4f + mottle * 0.5f) * (0.7f + 0.3f * chisel);
        return Vector3.Lerp(c, r.Colour2, Crack(noise, u, v) * 0.35f);
    }

    private static Vector3 Panels(TextureRecipe r, ValueNoise noise, float u, float v, float grain)
    {
        // One panel a cell: a frame (stiles and rails) round a raised field, lit from above so its bevels read.
        int across = r.Count;
        float cu = u * across, cv = v * 2f;
        int ix = (int)cu, iy = (int)cv;
        float fx = cu - ix, fy = cv - iy;
        // Cells are 1/across wide but always half the repeat tall, so the rail fraction is
        // adjusted to match the stile: with 4 across, 0.16 / 4 and 0.08 / 2 are both 0.04 of the
        // repeat.
        float frameX = 0.16f, frameY = 0.16f * 2f / across;
        float tone = (noise.Hash(ix, iy) - 0.5f) * 0.2f;
        bool inStile = fx < frameX || fx > 1 - frameX;
        bool inRail = fy < frameY || fy > 1 - frameY;
        // Grain runs up the stiles and across the rails and fields.
        float grainUp = noise.Streaks(v, u, 60, 3) - 0.5f, grainAcross = noise.Streaks(u, v, 60, 3) - 0.5f;
        if (inStile || inRail)
        {
            // Stiles win in the corners, so they run the full height and the rails stop against
            // them.
            float g = inStile ? grainUp : grainAcross;
            var frame = r.Colour * (1.05f + tone + g * r.Noise * 1.5f + grain);
            // The thin dark line where a stile meets a rail.
            if (inStile && inRail && MathF.Abs(fx < 0.5f ? fx - frameX : fx - (1 - frameX)) < 0.01f) return r.Colour2;
            return frame;
        }
        // The field: a bevel round a flat middle; the top and left bevels catch the light, the others fall in shadow.
        float lx = (fx - frameX) / (1 - 2 * frameX), ly = (fy - frameY) / (1 - 2 * frameY);
        float bevel = 0.09f;
        float dl = lx, dr = 1 - lx, dt = ly, db = 1 - ly;
        // Scaling the vertical distances by 0.6 makes the top and bottom bevels reach 0.09 / 0.6 =
        // 0.15 of the field's height, against 0.09 of its width at the sides.
        float nearest = MathF.Min(MathF.Min(dl, dr), MathF.Min(dt * 0.6f, db * 0.6f));
        float shade = 1f;
        if (nearest < bevel)
        {
            // Exact comparison works because nearest is a copy of one of these four values. On a
            // tie in a corner the earlier test wins.
            if (nearest == dt * 0.6f) shade = 1.18f;
            else if (nearest == dl) shade = 1.08f;
            else if (nearest == dr) shade = 0.78f;
            else shade = 0.66f;
        }
        if (MathF.Min(MathF.Min(dl, dr), MathF.Min(dt, db)) < 0.012f) return r.Colour2;
        return r.Colour * (0.92f + tone + grainAcross * r.Noise * 1.2f + grain) * shade;
    }

    private static Vector3 Damask(TextureRecipe r, ValueNoise noise, float u, float v, float grain)
    {
        // A medallion in every cell of a half-drop grid, a small diamond between; the motif faded unevenly.
        int n = r.Count;
        float cu = u * n, cv = v * n;
        int ix = (int)MathF.Floor(cu);
        cv += (ix % 2) * 0.5f;
        float fx = cu - ix - 0.5f, fy = Wrap(cv) - 0.5f;
        float radius = MathF.Sqrt(fx * fx + fy * fy * 0.7f);
        float angle = MathF.Atan2(fy, fx);
        // The outline's radius swings with the angle: 0.36 at angle 0 and 0.22 at 30 degrees. Only
        // a band 0.06 wide inside it is drawn, which leaves the medallion open.
        float petals = 0.26f + 0.07f * MathF.Cos(angle * 6f) + 0.03f * MathF.Cos(angle * 12f);
        bool motif = radius < petals && radius > petals - 0.06f;
        motif |= radius < 0.08f + 0.03f * MathF.Cos(angle * 4f);
        motif |= MathF.Abs(radius - 0.17f) < 0.012f;
        // Both are zero at the cell's sides, so the small diamonds gather round its corners.
        float du = MathF.Abs(fx) - 0.5f, dv = MathF.Abs(fy) - 0.5f;
        motif |= MathF.Abs(du) + MathF.Abs(dv) < 0.09f;
        var ground = r.Colour * (1f + grain);
        // The lower limit of 0.2 keeps the motif faintly visible where it is most faded.
        float fade = Math.Clamp(0.75f + (noise.Fbm(u, v, 3) - 0.5f) * 1.2f, 0.2f, 1f);
        return motif ? Vector3.Lerp(ground, r.Colour2 * (1f + grain), fade) : ground * (1f + (noise.Fbm(u, v, 4) - 0.5f) * 0.4f);
    }

    /// <summary>
    /// Lays wear over the base colour in a fixed order, oil, grime, then blood, so blood is not
    /// dulled by the other two. An amount of 0 skips its layer.
    /// </summary>
    private static Vector3 Wear(TextureRecipe r, ValueNoise noise, List<Splat> splats, float u, float v, Vector3 c)
    {
        if (r.Stains > 0)
        {
            // Oil: soft-edged pools nearly black at their middle, with a darker ring where they dried.
            float pool = noise.Fbm(u + 0.61f, v + 0.23f, 3, 4);
            // More stains lower the level the noise must pass, from near 0.62 down to 0.40 at
            // Stains 1, so the pools spread.
            float threshold = 0.62f - r.Stains * 0.22f;
            float depth = Math.Clamp((pool - threshold) * 9f, 0f, 1f);
            float ring = MathF.Max(0f, 1f - MathF.Abs(pool - threshold - 0.015f) * 60f);
            c = Vector3.Lerp(c, c * new Vector3(0.18f, 0.17f, 0.15f), depth * 0.85f);
            c = Vector3.Lerp(c, c * 0.5f, ring * 0.6f);
        }
        if (r.Grime > 0)
        {
            float dirt = noise.Fbm(u + 0.37f, v + 0.11f, 3, 5);
            // Grime sets both the reach and the strength: at 0.5 dirt starts above a noise of 0.3
            // and its blend never passes 0.5.
            float amount = Math.Clamp((dirt - (1f - r.Grime) * 0.6f) * 2.2f, 0, 1) * r.Grime;
            c = Vector3.Lerp(c, c * new Vector3(0.35f, 0.32f, 0.25f), amount);
        }
        if (r.Blood > 0)
        {
            float edgeNoise = noise.Value(u * 40, v * 40, 40) * 0.35f;
            foreach (var s in splats)
            {
                // Shortest signed distance round the repeat, so a splat near one edge continues on
                // the opposite one: u 0.98 and U 0.02 give -0.04, not 0.96.
                float dx = Wrap(u - s.U + 0.5f) - 0.5f, dy = Wrap(v - s.V + 0.5f) - 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / s.Radius;
                // A drip runs down (v grows) from each splat.
                bool drip = MathF.Abs(dx) < s.Radius * 0.12f && dy > 0 && dy < s.Drip;
                if (d < 1f - edgeNoise || drip)
                {
                    float wet = 0.75f + 0.25f * noise.Value(u * 23, v * 23, 23);
                    c = Vector3.Lerp(c, BloodColour * wet, 0.9f);
                    // One splat is enough; overlapping ones would otherwise build up a stronger
                    // colour.
                    break;
                }
            }
        }
        return c;
    }

    private readonly record struct Splat(float U, float V, float Radius, float Drip);

    /// <summary>
    /// Places splats from a generator seeded by the recipe, so the same recipe gives the same
    /// blood. The order of the draws matters: an extra one shifts all that follow. Blood 0.5 gives
    /// 1 + 5 = 6 splats with 4 droplets each, 30 entries.
    /// </summary>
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

    /// <summary>
    /// Returns a blend weight towards Colour2, not a colour: Plaster uses the 0.6 as it is, while
    /// Stone scales it to 0.21 for fainter cracks.
    /// </summary>
    private static float Crack(ValueNoise noise, float u, float v)
    {
        // Thin dark lines where the noise crosses its middle value.
        float n = noise.Fbm(u + 0.5f, v, 3, 4);
        float line = MathF.Abs(n - 0.5f);
        return line < 0.008f ? 0.6f : 0f;
    }

    /// <summary>
    /// Floor rather than a cast, so negative positions wrap upwards: -0.25 becomes 0.75.
    /// </summary>
    private static float Wrap(float x) => x - MathF.Floor(x);
}
