// Mipmap levels made on the processor are the ones the driver makes itself (within rounding), so a texture looks the same at a distance.
using System.Runtime.InteropServices;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Desktop.Window;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

/// <summary>
/// Checks the mipmap chain that MipChain.Build makes in memory, where the RGBA levels lie one after
/// another from the full picture down to one pixel. Two tests need no graphics: one checks the
/// number of levels and the total size, the other the rounding on a block small enough to work by
/// hand. The third uploads a picture, has the driver make its own levels, reads each back through
/// OpenGL and compares it byte by byte with the same stretch of the chain.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MipChainTests
{
    /// <summary>
    /// Only sizes matter here, so the picture is blank. Odd sizes halve downwards: 300 goes 300,
    /// 150, 75, 37, 18, 9, 4, 2, 1, which makes 9 levels.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(64, 16, 7)]
    [InlineData(300, 200, 9)]
    [InlineData(1, 1, 1)]
    public void A_chain_goes_down_to_one_pixel(int width, int height, int levels)
    {
        var data = MipChain.Build(new byte[width * height * 4], width, height, out int count);
        Assert.Equal(levels, count);
        long expected = 0;
        // The shorter side stops at 1 while the longer goes on halving: 64 by 16 reaches 4 by 1,
        // then 2 by 1 and 1 by 1.
        for (int i = 0, w = width, h = height; i < count; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, data.Length);
    }

    [Fact]
    public void An_even_level_is_the_rounded_mean_of_each_block()
    {
        byte[] pixels = [0, 10, 255, 255, 1, 10, 255, 255, 2, 11, 0, 255, 3, 11, 0, 255];
        var data = MipChain.Build(pixels, 2, 2, out _);
        // The first 16 bytes are the 2 by 2 picture itself, the next four its one-pixel level. The
        // means are 1.5, 10.5, 127.5 and 255, so halves must round up.
        Assert.Equal([2, 11, 128, 255], data[16..20]);
    }

    /// <summary>Painted-looking pictures (noise, stripes, a hard edge) of even and odd sizes, against the driver's levels.</summary>
    [WindowTheory]
    [InlineData(256, 256)]
    [InlineData(128, 32)]
    [InlineData(300, 200)]
    public unsafe void The_levels_are_the_drivers_own_within_a_step(int width, int height)
    {
        // Opened before any texture call, as uploading and reading back need a live OpenGL
        // context.
        using var host = new DesktopHost();
        // Seeded from the size, so a failing case gets the same noise when it is run again.
        var rng = new Random(width * 7 + height);
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                pixels[i] = (byte)rng.Next(256);
                pixels[i + 1] = (byte)(x % 8 < 4 ? 40 : 220);
                // At a height of 256 the edge falls at row 85, so a block takes in rows 84 and 85
                // and has a mean of 127.5, the half-way case the tolerances allow for.
                pixels[i + 2] = (byte)(y < height / 3 ? 0 : 255);
                pixels[i + 3] = 255;
            }
        var ours = MipChain.Build(pixels, width, height, out int levels);
        Texture2D driver;
        fixed (byte* p = pixels)
            driver = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        try
        {
            Raylib.GenTextureMipmaps(ref driver);
            // The loop below reads as many levels from the driver as the chain has, so the counts
            // must agree first.
            Assert.Equal(levels, driver.Mipmaps);
            int offset = 0, worst = 0, worstFirst = 0;
            double sum = 0;
            long count = 0;
            // Raylib queues its drawing; the queue is flushed before the texture binding is
            // changed behind its back.
            Rlgl.DrawRenderBatchActive();
            GlBindTexture(0x0DE1, driver.Id);
            for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var theirs = new byte[w * h * 4];
                GlPixelStorei(0x0D05, 1);
                fixed (byte* t = theirs) GlGetTexImage(0x0DE1, level, 0x1908, 0x1401, t);
                for (int i = 0; i < theirs.Length; i++)
                {
                    int d = Math.Abs(theirs[i] - ours[offset + i]);
                    worst = Math.Max(worst, d);
                    if (level == 1) worstFirst = Math.Max(worstFirst, d);
                    sum += d;
                }
                count += theirs.Length;
                // Moves to the next level in the chain, which follows with no gap, so the sizes
                // must halve here just as Build halves them.
                offset += w * h * 4;
            }
            GlBindTexture(0x0DE1, 0);
            // The driver rounds a mean that falls half-way either way, and each level is made from the one above, so
            // the smallest levels drift a few steps apart; the first level, which nearly every pixel reads, by one.
            Assert.True(worstFirst <= 1, $"the first level differs from the driver's by {worstFirst} steps");
            Assert.True(worst <= 4, $"a level differs from the driver's by {worst} steps");
            Assert.True(sum / count < 0.05, $"the levels differ from the driver's by {sum / count:F3} steps on average");
        }
        finally
        {
            // Runs even when an assertion fails, and before the host is disposed, while the
            // context that owns the texture still exists.
            Raylib.UnloadTexture(driver);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void GlBindTexture(int target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static extern void GlPixelStorei(int name, int value);

    /// <summary>
    /// Takes no buffer length: the caller must pin an array large enough for the whole level, four
    /// bytes a pixel here, or the driver writes past its end.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    private static extern unsafe void GlGetTexImage(int target, int level, int format, int type, byte* pixels);
}
