// The splash scene's component: asks for the first interstitial before its first frame.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class Splash : Behaviour
{
    protected override void OnStart()
    {
        // The placement woke with this scene and keeps itself across loads.
        AdMobManager.instance?.RequestInterstitial();
    }
}
