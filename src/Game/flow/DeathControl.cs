// The game-over panel's button: back to the title, with an interstitial shown once it has loaded.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class DeathControl : Behaviour
{
    public void OnClick_GameOver()
    {
        // Shown at the next interface pass if it has loaded, else as soon as it loads.
        if (AdMobManager.instance != null) AdMobManager.instance.show = true;
        // A game paused before death must not leave the title frozen.
        World.Time.TimeScale = 1f;
        World.RequestLoad("StartMenu");
    }
}
