// A scene list of one scene that a delegate builds, for tests that need a real scene load.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Navigation;

internal sealed class OneSceneProvider(Action<World> build, string name = "Rooms") : ISceneProvider
{
    public SceneList Scenes { get; } = new(new[] { name });

    public PreparedScene? Prepare(string sceneName, List<string> errors) => new Built(build);

    private sealed class Built(Action<World> build) : PreparedScene
    {
        public override void Instantiate(World world, Scene scene) => build(world);
    }
}
