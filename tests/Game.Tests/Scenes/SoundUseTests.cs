// Every sound the content ships is named by some scene or prefab: nothing is synthesised for no one.
using System.Text.RegularExpressions;
using Nighthouse.Platform.Content;

namespace Nighthouse.Game.Tests.Scenes;

public class SoundUseTests
{
    [Fact]
    public void Every_shipped_sound_recipe_is_used_by_a_scene_or_a_prefab()
    {
        var root = ContentLibrary.FindRoot();
        // Field values only: comments are stripped, so a recipe merely mentioned in one does not count as used.
        var text = string.Join("\n", new[] { "scenes", "prefabs" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.yaml", SearchOption.AllDirectories))
            .SelectMany(File.ReadLines)
            .Select(line => Regex.Replace(line, @"(^|\s)#.*$", "")));
        var unused = Directory.EnumerateFiles(Path.Combine(root, "sounds"), "*.yaml")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => !Regex.IsMatch(text, $@"[:\[,]\s*{Regex.Escape(name!)}\s*(,|\]|$)", RegexOptions.Multiline))
            .ToList();
        Assert.True(unused.Count == 0, "no scene or prefab names " + string.Join(", ", unused));
    }
}
