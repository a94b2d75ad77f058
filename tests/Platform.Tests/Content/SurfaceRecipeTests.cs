// Material and texture recipe files: bad values fail with file, line and column; a material's texture loads with it.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Content.Surfaces;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Pins the errors and values that come from reading material, texture and sprite recipe files.
/// Most tests write small YAML files under a temporary content folder with Write, then ask a new
/// ContentLibrary for a MaterialDef, which also checks the texture or picture it names. Texture
/// recipe values are tested by handing text straight to TextureRecipe.Read. The last test leaves
/// the temporary folder aside and loads the game's own materials.
/// </summary>
public sealed class SurfaceRecipeTests : IDisposable
{
    /// <summary>
    /// Each test has a new directory of its own, since xUnit makes a new instance per test, so
    /// files of the same name do not meet.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("nighthouse-recipes-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Write(string relative, string text)
    {
        // The folder is named content because the expected error places begin with "content/".
        var path = Path.Combine(_root, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Every call makes a new library, and the tests call it after their writes, so it starts with
    /// the finished files.
    /// </summary>
    private ContentLibrary Library() => new(Path.Combine(_root, "content"));

    /// <summary>
    /// Lines and columns count from 1. A bad value is reported where the value starts (in "tile:
    /// -2" that is column 7), an unknown key at the key itself, and the unclosed list at 2:1, where
    /// the text ends.
    /// </summary>
    [Theory]
    [InlineData("colour: [1, 1, 1]\ntile: -2\n", 2, 7, "tile: expected a number from 0.01 to 100, found \"-2\"")]
    [InlineData("colour: [1, 2, 0.5]\n", 1, 13, "colour: expected a number from 0 to 1, found \"2\"")]
    [InlineData("colour: red\n", 1, 9, "colour: expected a colour [r, g, b] with channels from 0 to 1, found \"red\"")]
    [InlineData("roughness: shiny\n", 1, 12, "roughness: expected a number from 0 to 1, found \"shiny\"")]
    [InlineData("texture: [a, b]\n", 1, 10, "texture: expected a text, found a list of 2 items")]
    [InlineData("colour: [1, 1, 1]\ncolor: [1, 0, 0]\n", 2, 1, "unknown key \"color\" in a material (known: colour, texture,")]
    [InlineData("metallic: 2\n", 1, 11, "metallic: expected a number from 0 to 1, found \"2\"")]
    [InlineData("sheen: -0.5\n", 1, 8, "sheen: expected a number from 0 to 1, found \"-0.5\"")]
    [InlineData("doubleSided: perhaps\n", 1, 14, "doubleSided: expected true or false, found \"perhaps\"")]
    [InlineData("- colour\n", 1, 1, "a material: expected a mapping, found a list of 1 item")]
    [InlineData("", 1, 1, "the file is empty; expected a material")]
    [InlineData("colour: [1, 1\n", 2, 1, "YAML syntax:")]
    public void A_bad_material_value_names_its_file_line_and_column(string text, int line, int column, string problem)
    {
        Write("materials/case.yaml", text);
        var ex = Assert.Throws<ContentException>(() => Library().Get<MaterialDef>("case"));
        Assert.Equal(("content/materials/case.yaml", line, column), (ex.File, ex.Line, ex.Column));
        // Only the start is compared, because some rows give just the first part of a longer
        // message, such as the list of known keys.
        Assert.StartsWith(problem, ex.Problem);
    }

    /// <summary>
    /// A missing pattern has no value to point at, so it is reported at 1:1. Size 100 lies between
    /// 16 and 1024 but is no power of two, so the range alone does not let it through.
    /// </summary>
    [Theory]
    [InlineData("pattern: marble\n", 1, 10, "pattern: expected one of planks, wallpaper, tiles,")]
    [InlineData("pattern: tiles\nsize: 100\n", 2, 7, "size: expected a power of two from 16 to 1024, found \"100\"")]
    [InlineData("pattern: tiles\ncount: 0\n", 2, 8, "count: expected a whole number from 1 to 64, found \"0\"")]
    [InlineData("pattern: planks\nblood: 2\n", 2, 8, "blood: expected a number from 0 to 1, found \"2\"")]
    [InlineData("colour: [0.5, 0.5, 0.5]\n", 1, 1, "a texture recipe needs \"pattern\"")]
    public void A_bad_texture_recipe_value_names_its_file_line_and_column(string text, int line, int column, string problem)
    {
        // The file name is only a label for errors here; nothing is written to disk.
        var ex = Assert.Throws<ContentException>(() => TextureRecipe.Read("case", "content/textures/case.yaml", text));
        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.StartsWith(problem, ex.Problem);
    }

    [Fact]
    public void A_material_naming_a_texture_without_a_recipe_fails_at_its_texture_key()
    {
        Write("materials/wall.yaml", "colour: [1, 1, 1]\ntexture: woodd\n");
        var ex = Assert.Throws<ContentException>(() => Library().Get<MaterialDef>("wall"));
        Assert.Equal("content/materials/wall.yaml:2:10: texture: no texture recipe named woodd (content/textures/woodd.yaml does not exist)", ex.Message);
    }

    /// <summary>
    /// Each row is reported at the picture value in the material. For a broken sprite the sprite's
    /// own error is quoted inside the message, and the row stops before its line and column.
    /// </summary>
    [Theory]
    [InlineData("picture: posterr\n", "content/materials/wall.yaml:1:10: picture: no sprite recipe named posterr (content/sprites/posterr.yaml does not exist)")]
    [InlineData("texture: stripes\npicture: poster\n", "content/materials/wall.yaml:2:10: picture: a material takes a texture or a picture, not both")]
    [InlineData("picture: broken\n", "content/materials/wall.yaml:1:10: picture: the sprite recipe broken is broken: content/sprites/broken.yaml:")]
    public void A_material_s_picture_must_be_a_sprite_recipe_that_loads_and_is_its_only_image(string text, string expected)
    {
        // Every row gets all three recipes, so in the second row both names can be loaded and
        // having the two together is the only thing wrong.
        Write("textures/stripes.yaml", "pattern: wallpaper\n");
        Write("sprites/poster.yaml", "size: [8, 8]\nlayers:\n  - { shape: circle, centre: [4, 4], radius: 3, fill: \"#fff\" }\n");
        Write("sprites/broken.yaml", "size: [8, 8]\nlayers:\n  - { shape: blob }\n");
        Write("materials/wall.yaml", text);
        var ex = Assert.Throws<ContentException>(() => Library().Get<MaterialDef>("wall"));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void A_picture_material_is_laid_over_what_is_behind_it_and_reads_its_shine()
    {
        Write("sprites/poster.yaml", "size: [8, 8]\nlayers:\n  - { shape: circle, centre: [4, 4], radius: 3, fill: \"#fff\" }\n");
        Write("materials/wall.yaml", "picture: poster\nmetallic: 0.5\nsheen: 0.25\n");
        var def = Library().Get<MaterialDef>("wall")!;
        // The file never mentions blending; naming a picture is what turns Blended on. Both 0.5
        // and 0.25 are exact in a float, so plain equality holds.
        Assert.Equal(("poster", true, 0.5f, 0.25f), (def.Picture, def.Blended, def.Metallic, def.Sheen));
        Assert.False(MaterialDef.Fallback.Blended);
    }

    [Fact]
    public void A_material_whose_texture_recipe_is_broken_fails_with_the_recipe_s_own_place()
    {
        Write("materials/wall.yaml", "texture: stripes\n");
        Write("textures/stripes.yaml", "pattern: wallpaper\ngap: 3\n");
        var ex = Assert.Throws<ContentException>(() => Library().Get<MaterialDef>("wall"));
        // Unlike a broken sprite, a broken texture recipe is reported at its own file: "gap: "
        // fills five columns, so the 3 stands at 2:6.
        Assert.Equal(("content/textures/stripes.yaml", 2, 6), (ex.File, ex.Line, ex.Column));
    }

    [Fact]
    public void Every_shipped_material_loads_with_the_texture_recipe_it_names()
    {
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        var names = library.Names(typeof(MaterialDef)).ToList();
        // Without this an empty name list would skip the loop and pass.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            // A material that does not load throws here with its place, which ends the test at the
            // first bad one.
            var def = library.Get<MaterialDef>(name)!;
            if (def.Texture != null) Assert.NotNull(library.Get<TextureRecipe>(def.Texture));
            if (def.Picture != null) Assert.NotNull(library.Get<Nighthouse.Platform.UI.Sprite>(def.Picture));
        }
    }
}
