// A scene list whose scenes are built by code, for fixtures that need scene loads.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Fixtures;

public sealed class CodeScenes : ISceneProvider
{
    private readonly List<(string Name, Action<World> Build)> _scenes = new();

    public CodeScenes Add(string name, Action<World> build)
    {
        _scenes.Add((name, build));
        return this;
    }

    /// <summary>
    /// Built afresh on each read from the scenes added so far, in the order they were added.
    /// </summary>
    public SceneList Scenes => new(_scenes.Select(s => s.Name));

    public PreparedScene? Prepare(string name, List<string> errors)
    {
        // Find returns the first match, so of two scenes with one name the earlier wins. With no
        // match it returns a default tuple whose Build is null, which the next check relies on.
        var entry = _scenes.Find(s => s.Name == name);
        if (entry.Build == null)
        {
            errors.Add($"no scene {name}");
            return null;
        }
        return new Built(entry.Build);
    }

    private sealed class Built(Action<World> build) : PreparedScene
    {
        public override void Instantiate(World world, Scene scene) => build(world);
    }
}
