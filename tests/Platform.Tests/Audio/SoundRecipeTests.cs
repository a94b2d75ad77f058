// The sound recipes: every shipped one renders, the same recipe gives the same samples, bad values name their place.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Audio.Synthesis;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Checks the path from a YAML sound recipe to samples: RecipeReader turns text into a recipe and
/// Synthesizer renders it, either directly or behind ContentLibrary. The shipped recipes are read
/// from the content folder on disk, so adding a file there adds a test case. Other tests use
/// recipes written inline to pin repeatable rendering and the position and wording of errors.
/// Setting an environment variable makes the shipped-recipe test write its clips out as WAV files
/// too.
/// </summary>
public class SoundRecipeTests
{
    // Set to a folder to get every shipped sound as a WAV file there (then: sox NAME.wav -n spectrogram -o NAME.png).
    private const string WavFolderVariable = "NIGHTHOUSE_SOUND_WAV";

    private static string SoundsFolder() => Path.Combine(ContentLibrary.FindRoot(), "sounds");

    /// <summary>
    /// Yields one case per YAML file, named without its extension. Sorting keeps the order of cases
    /// independent of how the file system lists them.
    /// </summary>
    public static TheoryData<string> ShippedSounds()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(SoundsFolder(), "*.yaml").Order()) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    /// <summary>
    /// Names that must each have a recipe file. The check runs one way: a recipe missing from this
    /// list is fine, while a name here without a file fails.
    /// </summary>
    public static readonly string[] Required =
    {
        "door_creak", "door_thud", "key_pickup", "step_wood", "step_tile", "step_concrete", "monster_walk", "monster_breath",
        "monster_sting", "growl", "strike", "scream", "chest_open", "jokebox_tune", "switch_click", "fan_hum", "water_drain",
        "cloth_slide", "ceramic_scrape", "mattress_cut", "socket_clunk", "car_engine", "brake", "curtain_drop",
        "ambient_drone", "gameover_tone", "house_tone", "tone_room", "tone_hall", "tone_tiles", "tone_concrete",
        "tone_church", "clock_tick", "drip", "wind_boards", "ui_tap", "item_refused",
    };

    [Fact]
    public void Every_sound_the_house_needs_has_a_recipe()
    {
        var names = Directory.EnumerateFiles(SoundsFolder(), "*.yaml").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Gathers all the missing names first, so one failure lists the lot instead of stopping at
        // the first.
        var missing = Required.Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no recipe for " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void A_shipped_recipe_renders_a_clean_sound(string name)
    {
        var path = Path.Combine(SoundsFolder(), name + ".yaml");
        var recipe = RecipeReader.Read(path, File.ReadAllText(path));
        var clip = Synthesizer.Render(name, recipe);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The loudest sample must match the recipe's own peak to three decimals, so rendering has
        // to scale to that peak and not merely stay below 1.
        Assert.Equal(recipe.Peak, clip.Samples.Max(MathF.Abs), 3);
        // A loop jumps from its last sample to its first, and a large jump there is heard as a
        // click. If the biggest step inside the clip is 0.2, a seam of 0.15 passes and one of 0.3
        // fails.
        if (recipe.Loop)
        {
            // The seam of a loop is no bigger a step than the sound takes anywhere else.
            float seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
            float largest = 0f;
            for (int i = 1; i < clip.Samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
            Assert.True(seam <= largest, $"seam step {seam} against {largest}");
        }
        // The pattern fails when the variable is unset or empty, so an ordinary run writes
        // nothing.
        if (Environment.GetEnvironmentVariable(WavFolderVariable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            WavFile.Write(Path.Combine(folder, name + ".wav"), clip);
        }
    }

    [Fact]
    public void A_sound_loads_through_the_content_library_by_name()
    {
        // The library wants the folder that holds "sounds", not "sounds" itself, hence the step up
        // to the parent.
        var library = new ContentLibrary(Path.GetDirectoryName(SoundsFolder())!);
        var clip = library.Get<AudioClip>("switch_click");
        Assert.NotNull(clip);
        Assert.Equal("switch_click", clip.Name);
        // A second request must return the same instance, so the library keeps what it has loaded.
        // An unknown name gives null, unlike a broken recipe, which throws.
        Assert.Same(clip, library.Get<AudioClip>("switch_click"));
        Assert.Null(library.Get<AudioClip>("no_such_sound"));
        var path = Path.Combine(SoundsFolder(), "switch_click.yaml");
        // Renders the same file without the library and expects equal samples, so loading by name
        // must neither alter nor resample the sound.
        Assert.Equal(Synthesizer.RenderSamples(RecipeReader.Read(path, File.ReadAllText(path))), clip.Samples);
    }

    [Fact]
    public void A_bad_recipe_fails_the_load_through_the_library_at_once()
    {
        var root = Directory.CreateTempSubdirectory("nighthouse-sounds");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "sounds"));
            File.WriteAllText(Path.Combine(root.FullName, "sounds", "hiss.yaml"), "length: 1\nlayers:\n  - wave: white\n    gain: -2\n");
            var ex = Assert.Throws<ContentException>(() => new ContentLibrary(root.FullName).Get<AudioClip>("hiss"));
            Assert.Equal((4, 11), (ex.Line, ex.Column));
            // The temporary folder has a different name on each run, so only the end of the path
            // is compared.
            Assert.EndsWith("hiss.yaml", ex.File);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Combines noise, scatter, jitter, several voices and noise-driven modulation, so that any of
    /// them drawing on unseeded randomness would break the repeat test. The text "seed: 4" must
    /// stay as written, because that test replaces it to get another seed.
    /// </summary>
    private const string Noisy = """
        length: 0.5
        seed: 4
        layers:
          - wave: pink
            filters: [{type: bandpass, freq: {from: 300, to: 2000}, q: 2}]
            scatter: {count: 12, over: 0.4, pitch: 5, gain: 0.5}
            length: 0.1
            jitter: {rate: 20, depth: 2}
          - wave: saw
            pitch: 80
            unison: {voices: 3, cents: 20}
            am: {rate: 30, depth: 0.5, wave: noise}
        """;

    [Fact]
    public void The_same_recipe_always_gives_the_same_samples_and_another_seed_other_ones()
    {
        // The recipes are read under different file names, so equal samples also show that the
        // name plays no part in the result.
        var a = Synthesizer.RenderSamples(RecipeReader.Read("a.yaml", Noisy));
        var b = Synthesizer.RenderSamples(RecipeReader.Read("b.yaml", Noisy));
        var c = Synthesizer.RenderSamples(RecipeReader.Read("c.yaml", Noisy.Replace("seed: 4", "seed: 5")));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// Lines and columns count from 1. A bad value is reported where the value starts: "length: -1"
    /// gives column 9. A missing key is reported where its mapping starts, so a saw layer without
    /// pitch points to column 5, just after the dash. An unknown key is reported at the key, and a
    /// bad list item at that item, as with H4 at column 37.
    /// </summary>
    [Theory]
    [InlineData("length: -1\nlayers: [{wave: white}]", 1, 9, "length: expected a number from 0.01 to 60, found \"-1\"")]
    [InlineData("layers: [{wave: white}]", 1, 1, "a sound recipe needs \"length\" (seconds)")]
    [InlineData("length: 1\nlayers:\n  - wave: hum\n", 3, 11, "wave: expected one of sine,")]
    [InlineData("length: 1\nlayers:\n  - wave: saw\n", 3, 5, "a saw layer needs \"pitch\" (Hz)")]
    [InlineData("length: 1\nlayers:\n  - wave: sine\n    pitch: 30000\n", 4, 12, "pitch: expected a number from 0.01 to 22050, found \"30000\"")]
    [InlineData("length: 1\nlayers:\n  - wave: white\n    filters: [{type: lowpass, freq: 500, q: 0}]\n", 4, 45, "q: expected a number from 0.1 to 100, found \"0\"")]
    [InlineData("length: 1\nlayers:\n  - wave: white\n    filters: [{type: shelf, freq: 500}]\n", 4, 22, "filter type: expected one of lowpass,")]
    [InlineData("length: 1\nlayers:\n  - wave: white\n    volume: 2\n", 4, 5, "unknown key \"volume\" in a layer (known: wave,")]
    [InlineData("length: 1\nlayers:\n  - wave: sine\n    melody: {step: 0.2, notes: [A4, H4]}\n", 4, 37, "a note: expected a note like A4, C#5, Eb3 or a rest (-), found \"H4\"")]
    [InlineData("length: 1\nlayers:\n  - wave: sine\n    pitch: [[0.5, 100], [0.2, 200]]\n", 4, 25, "in time order")]
    [InlineData("length: 1\nlayers:\n  - wave: white\n    repeat: {count: 2}\n", 4, 13, "repeat needs \"every\" (seconds)")]
    [InlineData("length: 1\nlayers:\n  - wave: white\n    gain: loud\n", 4, 11, "gain: expected a number from 0 to 100, found \"loud\"")]
    [InlineData("length: 1\nlayers: [{wave: white]\n", 2, 22, "")]
    public void A_bad_recipe_value_is_reported_with_its_file_line_and_column(string text, int line, int column, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => RecipeReader.Read("content/sounds/bad.yaml", text));
        Assert.Equal("content/sounds/bad.yaml", ex.File);
        Assert.Equal((line, column), (ex.Line, ex.Column));
        // Matches a part of the problem text, so rows can stop after the first accepted word and
        // needn't repeat a whole list of choices.
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith($"content/sounds/bad.yaml:{line}:{column}: ", ex.Message);
    }
}
