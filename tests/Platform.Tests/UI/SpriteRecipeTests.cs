/*
 * Checks sprite recipes from two sides: the YAML files in the content folder, and small recipes
 * written inside the tests. SpriteNames lists the files, and the theories using it load each one
 * through ContentLibrary. The inline recipes go straight to SpriteLoader.Read, so their pixels or
 * error positions can be worked out by hand. Pixels are read from Rgba, four bytes each, row by
 * row, with alpha last.
 */
using Nighthouse.Platform.Content;
using Nighthouse.Platform.UI;
using Nighthouse.Platform.UI.Sprites;

namespace Nighthouse.Platform.Tests.UI;

public class SpriteRecipeTests
{
    private static string ContentRoot() => ContentLibrary.FindRoot();

    /// <summary>
    /// The cases come from the folder itself, so a new recipe is tested without being listed here.
    /// Sorting keeps the case order independent of the file system.
    /// </summary>
    public static TheoryData<string> SpriteNames() =>
        new(Directory.EnumerateFiles(Path.Combine(ContentRoot(), "sprites"), "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order());

    /// <summary>
    /// The same file takes two routes, a direct Read and a library lookup, and the results must
    /// match in size and in every byte. A painter that depended on shared state or on timing could
    /// break this.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void A_sprite_painted_on_another_core_for_a_scene_is_the_same_picture_as_one_painted_at_once(string name)
    {
        var path = Path.Combine(ContentRoot(), "sprites", name + ".yaml");
        var atOnce = SpriteLoader.Read(name, path, File.ReadAllText(path));
        var loaded = new ContentLibrary(ContentRoot()).Get<Sprite>(name)!;
        Assert.Equal((atOnce.Width, atOnce.Height), (loaded.Width, loaded.Height));
        Assert.Equal(atOnce.Rgba, loaded.Rgba);
    }

    /// <summary>
    /// The sprite is given a painting task that has already failed. Reading Rgba must not throw but
    /// return 2 * 3 * 4 = 24 zero bytes, so a caller still gets a buffer of the right size.
    /// </summary>
    [Fact]
    public void A_sprite_whose_painting_fails_draws_clear_with_an_error_line_instead_of_failing_the_frame()
    {
        var lines = new List<string>();
        using (Nighthouse.Platform.Application.Log.Attach((_, text) => lines.Add(text)))
        {
            var sprite = new Sprite("broken", 2, 3, Task.FromException<byte[]>(new InvalidOperationException("no paint")));
            Assert.Equal(new byte[2 * 3 * 4], sprite.Rgba);
        }
        Assert.Contains(lines, l => l.Contains("sprite broken: painting failed: no paint"));
    }

    /// <summary>
    /// A pixel counts as visible when its alpha is above 40, and more than a twentieth of the
    /// pixels must pass. A 64 by 64 sprite has 4096 pixels, and 4096 / 20 is 204 in whole numbers,
    /// so it needs at least 205.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_recipe_in_content_loads_and_paints_a_visible_picture(string name)
    {
        var sprite = new ContentLibrary(ContentRoot()).Get<Sprite>(name)!;
        int opaque = 0;
        // Starts at 3 and steps by 4 to visit just the alpha bytes.
        for (int i = 3; i < sprite.Rgba.Length; i += 4)
        {
            if (sprite.Rgba[i] > 40) opaque++;
        }
        Assert.True(opaque > sprite.Width * sprite.Height / 20, $"{name} paints too little");
        // Set NIGHTHOUSE_SPRITE_DUMP to a folder to look at the pictures.
        if (Environment.GetEnvironmentVariable("NIGHTHOUSE_SPRITE_DUMP") is { Length: > 0 } dump)
        {
            Directory.CreateDirectory(dump);
            PngFile.Write(Path.Combine(dump, name + ".png"), sprite.Width, sprite.Height, sprite.Rgba);
        }
    }

    [Fact]
    public void A_circle_is_painted_inside_with_a_soft_edge_and_transparent_outside()
    {
        // The radius of 8.25 puts the right edge at x = 24.25, inside pixel column 24, so that
        // pixel is partly covered and its alpha lies strictly between 0 and 255.
        var s = SpriteLoader.Read("dot", "dot.yaml", "size: [32, 32]\nlayers:\n  - { shape: circle, centre: [16, 16], radius: 8.25, fill: \"#ff0000\" }\n");
        byte Alpha(int x, int y) => s.Rgba[(y * 32 + x) * 4 + 3];
        Assert.Equal(255, Alpha(16, 16));
        Assert.Equal(0, Alpha(2, 2));
        Assert.InRange(Alpha(24, 16), 1, 254);
        Assert.Equal(255, s.Rgba[(16 * 32 + 16) * 4]);
    }

    /// <summary>
    /// The centre pixel falls within the erasing radius of 5 and ends with alpha 0. The pixel at x
    /// = 25 is about 9 from the centre, between the two radii, and stays opaque.
    /// </summary>
    [Fact]
    public void An_erase_layer_cuts_a_hole_through_what_is_below()
    {
        var s = SpriteLoader.Read("ring", "ring.yaml",
            "size: [32, 32]\nlayers:\n  - { shape: circle, centre: [16, 16], radius: 12, fill: \"#ffffff\" }\n  - { shape: circle, centre: [16, 16], radius: 5, mode: erase }\n");
        Assert.Equal(0, s.Rgba[(16 * 32 + 16) * 4 + 3]);
        Assert.Equal(255, s.Rgba[(16 * 32 + 25) * 4 + 3]);
    }

    /// <summary>
    /// Lines and columns count from 1. A bad value is reported where the value starts, as with star
    /// at column 14, an unknown key where the key starts, and a missing fill at the opening of its
    /// layer, column 5.
    /// </summary>
    [Theory]
    [InlineData("layers:\n  - { shape: star, centre: [1, 1] }\n", 2, 14, "shape: expected one of circle, ellipse, rect, polygon, line, polyline, found \"star\"")]
    [InlineData("layers:\n  - shape: circle\n    centre: [10, 10]\n    radius: -3\n    fill: \"#fff\"\n", 4, 13, "radius: expected a number greater than 0, found \"-3\"")]
    [InlineData("layers:\n  - { shape: circle, centre: [10, 10], radius: 3, fill: \"red\" }\n", 2, 57, "fill: expected a colour such as")]
    [InlineData("layers:\n  - { shape: circle, centre: [10], radius: 3, fill: \"#fff\" }\n", 2, 30, "centre: expected [x, y], found a list of 1 item")]
    [InlineData("layers:\n  - { shape: circle, centre: [10, 10], radius: 3, colour: \"#fff\" }\n", 2, 51, "unknown key \"colour\"")]
    [InlineData("size: [0, 20]\nlayers: []\n", 1, 7, "whole pixels")]
    [InlineData("layers:\n  - { shape: circle, centre: [10, 10], radius: 3 }\n", 2, 5, "needs a fill or a stroke")]
    [InlineData("layers: [\n", 2, 1, "")]
    public void A_bad_recipe_names_the_file_line_and_column_of_the_fault(string text, int line, int column, string problem)
    {
        // The text is passed in directly, and the path serves to name the file in the error.
        var ex = Assert.Throws<ContentException>(() => SpriteLoader.Read("bad", "content/sprites/bad.yaml", text));
        Assert.Equal("content/sprites/bad.yaml", ex.File);
        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.Contains(problem, ex.Problem);
    }
}
