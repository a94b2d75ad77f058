// Generated textures repeat across a surface, so their opposite edges must meet without a visible seam.
using System.Numerics;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Content.Surfaces;
using Nighthouse.Platform.Tests.UI;

namespace Nighthouse.Platform.Tests.Content;

public sealed class ProceduralTextureTests
{
    public static TheoryData<TexturePattern> Patterns => new(Enum.GetValues<TexturePattern>());

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Every_pattern_tiles_without_a_seam_and_is_not_flat(TexturePattern pattern)
    {
        var recipe = new TextureRecipe("t", pattern, 64, new Vector3(0.5f, 0.4f, 0.3f), new Vector3(0.1f), 4, 0.04f, 0.4f, 0.5f, 0.3f, 9);
        var px = TextureGenerator.Generate(recipe);
        int n = recipe.Size;
        float Lum(int x, int y)
        {
            int i = ((y % n) * n + (x % n)) * 4;
            return px[i] * 0.3f + px[i + 1] * 0.59f + px[i + 2] * 0.11f;
        }
        // The step across the wrap (last column to first) must be no larger than the pattern's own steps
        // between neighbouring columns (stripe and board edges are steps too); a seam would stand out.
        static double Step(int n, Func<int, int, float> lum, int a, int b, bool columns)
        {
            double sum = 0;
            for (int k = 0; k < n; k++) sum += columns ? MathF.Abs(lum(a, k) - lum(b, k)) : MathF.Abs(lum(k, a) - lum(k, b));
            return sum / n;
        }
        foreach (bool columns in new[] { true, false })
        {
            double largest = Enumerable.Range(0, n - 1).Max(i => Step(n, Lum, i, i + 1, columns));
            double across = Step(n, Lum, n - 1, 0, columns);
            Assert.True(across <= largest * 1.1 + 1, $"seam across {(columns ? "u" : "v")}: {across:F1} against at most {largest:F1} inside");
        }
        Assert.True(Enumerable.Range(0, n * n).Select(i => px[i * 4]).Distinct().Count() > 8, "the texture is flat");
    }

    public static TheoryData<string> RecipeNames() =>
        new(Directory.EnumerateFiles(Path.Combine(ContentLibrary.FindRoot(), "textures"), "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order());

    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void Every_texture_recipe_in_content_paints_a_picture_with_light_and_shade(string name)
    {
        var recipe = new ContentLibrary(ContentLibrary.FindRoot()).Get<TextureRecipe>(name)!;
        var px = TextureGenerator.Generate(recipe);
        var lum = Enumerable.Range(0, px.Length / 4).Select(i => px[i * 4] * 0.3f + px[i * 4 + 1] * 0.59f + px[i * 4 + 2] * 0.11f).Order().ToArray();
        // Between its darker and lighter tenths the picture shows some detail.
        Assert.True(lum[lum.Length * 9 / 10] - lum[lum.Length / 10] > 6, $"{name} is flat");
        // Set NIGHTHOUSE_TEXTURE_DUMP to a folder to look at the pictures.
        if (Environment.GetEnvironmentVariable("NIGHTHOUSE_TEXTURE_DUMP") is { Length: > 0 } dump)
        {
            Directory.CreateDirectory(dump);
            PngFile.Write(Path.Combine(dump, name + ".png"), recipe.Size, recipe.Size, px);
        }
    }

    [Fact]
    public void The_same_recipe_paints_the_same_pixels_every_time()
    {
        var recipe = new TextureRecipe("t", TexturePattern.Wallpaper, 32, new Vector3(0.5f), new Vector3(0.2f), 3, 0.05f, 0.3f, 0.6f, 0.4f, 4);
        Assert.Equal(TextureGenerator.Generate(recipe), TextureGenerator.Generate(recipe));
    }
}
