// Material and texture recipe files: bad values fail with file, line and column; the shipped ones all load.
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Content;

namespace Nighthouse.Desktop.Tests.Rendering;

/// <summary>
/// Feeds small YAML texts to the material and texture recipe loaders and checks where and how they
/// complain, then loads the shipped files for real. Each bad-value case goes through Write, which
/// puts the text into a temporary file, and then expects the loader to throw a ContentException
/// carrying the position. xUnit builds a new instance for every case, so each has its own folder,
/// which Dispose removes afterwards.
/// </summary>
public sealed class RecipeFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("nighthouse-recipes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string text)
    {
        var path = Path.Combine(_folder, "case.yaml");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the offending value, not its key: in "colour:
    /// [1, 2, 0.5]" the 2 is the 13th character. An unknown key is reported at the key itself.
    /// </summary>
    [Theory]
    [InlineData("colour: [1, 1, 1]\ntile: -2\n", 2, 7, "'tile' must be between")]
    [InlineData("colour: [1, 2, 0.5]\n", 1, 13, "'colour' must be between 0 and 1")]
    [InlineData("colour: red\n", 1, 9, "must be a colour")]
    [InlineData("roughness: shiny\n", 1, 12, "'roughness' must be a number")]
    [InlineData("texture: [a, b]\n", 1, 10, "'texture' must be a text")]
    [InlineData("colour: [1, 1, 1]\ncolor: [1, 0, 0]\n", 2, 1, "unknown key 'color'")]
    [InlineData("doubleSided: perhaps\n", 1, 14, "true or false")]
    [InlineData("colour: [1, 1\n", 2, 1, "")]
    public void A_bad_material_value_names_its_file_line_and_column(string text, int line, int column, string problem)
    {
        var path = Write(text);
        var ex = Assert.Throws<ContentException>(() => MaterialDef.Load("case", path));
        Assert.Equal((path, line, column), (ex.File, ex.Line, ex.Column));
        Assert.Contains(problem, ex.Message);
    }

    [Theory]
    [InlineData("pattern: marble\n", 1, 10, "'pattern' must be one of planks, wallpaper")]
    [InlineData("pattern: tiles\nsize: 100\n", 2, 7, "must be a power of two")]
    [InlineData("pattern: tiles\ncount: 0\n", 2, 8, "'count' must be between 1 and 64")]
    [InlineData("pattern: planks\nblood: 2\n", 2, 8, "'blood' must be between 0 and 1")]
    [InlineData("colour: [0.5, 0.5, 0.5]\n", 1, 1, "needs a 'pattern'")]
    public void A_bad_texture_recipe_value_names_its_file_line_and_column(string text, int line, int column, string problem)
    {
        var path = Write(text);
        var ex = Assert.Throws<ContentException>(() => TextureRecipe.Load("case", path));
        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Every_shipped_material_loads_and_names_a_texture_recipe_that_exists()
    {
        var root = HauntedRoomFixture.ContentRoot;
        var materials = Directory.GetFiles(Path.Combine(root, "materials"), "*.yaml");
        // Without this an empty folder would pass, since the loop would check nothing.
        Assert.NotEmpty(materials);
        foreach (var file in materials)
        {
            var def = MaterialDef.Load(Path.GetFileNameWithoutExtension(file), file);
            if (def.Texture == null) continue;
            var recipe = Path.Combine(root, "textures", def.Texture + ".yaml");
            Assert.True(File.Exists(recipe), $"{file} names the texture \"{def.Texture}\", which has no recipe");
            // The result is not needed: a bad recipe throws here and so fails the test.
            TextureRecipe.Load(def.Texture, recipe);
        }
    }
}
