// A scene list built in code: each scene is a method that creates its objects, so tests need no files.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Semantics;

public sealed class FixtureScenes : ISceneProvider
{
    private readonly List<(string Name, Action<World, Scene>? Build)> _scenes = new();

    /// <summary>Adds a scene; a null builder is a scene whose file fails validation.</summary>
    public FixtureScenes Add(string name, Action<World, Scene>? build)
    {
        _scenes.Add((name, build));
        return this;
    }

    public SceneList Scenes => new(_scenes.Select(s => s.Name));

    public PreparedScene? Prepare(string name, List<string> errors)
    {
        var entry = _scenes.FirstOrDefault(s => s.Name == name);
        if (entry.Build == null)
        {
            errors.Add($"{name}.yaml:1:1: broken on purpose");
            return null;
        }
        return new Prepared(entry.Build);
    }

    private sealed class Prepared(Action<World, Scene> build) : PreparedScene
    {
        public override void Instantiate(World world, Scene scene) => build(world, scene);
    }
}
