using Nighthouse.Platform.Content;

namespace Nighthouse.Game.Tests.Scenes;

public class SceneFileTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.Provider().Scenes.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_in_the_list_loads_without_errors(string name)
    {
        var errors = new List<string>();
        var prepared = GameContent.Provider().Prepare(name, errors);
        Assert.True(prepared != null, string.Join("\n", errors));
    }

    [Fact]
    public void The_list_starts_with_the_splash_and_keeps_the_last_stage_at_position_three()
    {
        var scenes = GameContent.Provider().Scenes;
        Assert.Equal("Splash", scenes.NameAt(0));
        Assert.Equal("LastStage", scenes.NameAt(3));
        foreach (var name in new[] { "StartMenu", "LevelMenu", "StartVorn1022" }) Assert.True(scenes.IndexOf(name) >= 0, name);
    }
}
