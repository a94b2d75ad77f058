// Scene data of the splash: after a short title card, hand over to the title scene.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game;

public class SplashHandOver : Behaviour
{
    public float seconds = 2f;
    public string next = "StartMenu";

    protected override void OnStart()
    {
        StartRoutine(HandOver());
    }

    private IEnumerator<Wait> HandOver()
    {
        yield return Wait.Seconds(seconds);
        World.RequestLoad(next);
    }
}
