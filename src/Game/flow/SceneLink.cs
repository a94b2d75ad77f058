// Scene data of the menus: a button that loads a scene by name (the chapter select's and the last stage's way back).
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class SceneLink : Behaviour
{
    public string scene = "StartMenu";

    public void Go()
    {
        World.Time.TimeScale = 1f;
        World.RequestLoad(scene);
    }
}
