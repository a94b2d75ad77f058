// A texture's mipmap levels made on the processor and uploaded with it: the software rasteriser draws each level it
// generates itself, about 20 ms a texture on the main thread, in the first frame of a scene.
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

public static class MipChain
{
    /// <summary>
    /// Every level of an RGBA picture down to 1×1, one after another (level 0 first, as given). Each level is the
    /// one above sampled bilinearly at its pixels' centres, edges clamped: what the driver's own generation does,
    /// so a level of even size is the mean of each 2×2 block.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var data = new byte[total];
        rgba[..(width * height * 4)].CopyTo(data);
        int offset = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int next = offset + sw * sh * 4;
            Halve(data.AsSpan(offset, sw * sh * 4), sw, sh, data.AsSpan(next, dw * dh * 4), dw, dh);
            offset = next;
            sw = dw;
            sh = dh;
        }
        return data;
    }

    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        if (sw == dw * 2 && sh == dh * 2)
        {
            // The common case: each pixel the mean of its 2×2 block, rounded.
            for (int y = 0; y < dh; y++)
            {
                var row0 = src.Slice(2 * y * sw * 4, sw * 4);
                var row1 = src.Slice((2 * y + 1) * sw * 4, sw * 4);
                var outRow = dst.Slice(y * dw * 4, dw * 4);
                for (int x = 0; x < dw; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int a = 8 * x + c;
                        outRow[4 * x + c] = (byte)((row0[a] + row0[a + 4] + row1[a] + row1[a + 4] + 2) >> 2);
                    }
            }
            return;
        }
        float sx = (float)sw / dw, sy = (float)sh / dh;
        for (int y = 0; y < dh; y++)
        {
            Axis((y + 0.5f) * sy, sh, out int y0, out int y1, out float fy);
            for (int x = 0; x < dw; x++)
            {
                Axis((x + 0.5f) * sx, sw, out int x0, out int x1, out float fx);
                for (int c = 0; c < 4; c++)
                {
                    float top = src[(y0 * sw + x0) * 4 + c] * (1 - fx) + src[(y0 * sw + x1) * 4 + c] * fx;
                    float bottom = src[(y1 * sw + x0) * 4 + c] * (1 - fx) + src[(y1 * sw + x1) * 4 + c] * fx;
                    dst[(y * dw + x) * 4 + c] = (byte)Math.Clamp(top * (1 - fy) + bottom * fy + 0.5f, 0f, 255f);
                }
            }
        }
    }

    /// <summary>The two texels either side of a sample point in texel units (centres at i + 0.5), clamped, and the weight of the second.</summary>
    private static void Axis(float at, int size, out int i0, out int i1, out float weight)
    {
        float t = at - 0.5f;
        int i = (int)MathF.Floor(t);
        weight = t - i;
        i0 = Math.Clamp(i, 0, size - 1);
        i1 = Math.Clamp(i + 1, 0, size - 1);
    }

    /// <summary>Uploads an RGBA picture with all its levels (from <see cref="Build"/>), filtered across them.</summary>
    public static unsafe Texture2D Upload(byte[] levels, int width, int height, int count)
    {
        fixed (byte* pixels = levels)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }
}
