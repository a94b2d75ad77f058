// Scene files kept beside these tests, read with the game's own content (prefabs, sounds, graphs).
using Nighthouse.Platform.Scenes;
using Nighthouse.Game.Tests.Scenes;

namespace Nighthouse.Game.Tests.Monster;

internal sealed class FixtureScenes(params string[] names) : ISceneProvider
{
    /// <summary>The fixtures folder in the source tree, found upwards from the test's output folder.</summary>
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var folder = Path.Combine(dir.FullName, "tests", "Game.Tests", "Monster", "fixtures");
                if (Directory.Exists(folder)) return folder;
            }
            throw new DirectoryNotFoundException("tests/Game.Tests/Monster/fixtures above " + AppContext.BaseDirectory);
        }
    }

    public SceneList Scenes => new(names);

    public PreparedScene? Prepare(string name, List<string> errors) =>
        GameContent.Provider().PrepareFile(Path.Combine(Folder, name + ".yaml"), errors);
}
