// Rewarded videos of the second service from mechanisms and hint buttons: always, one in two, one in three.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class ButtonController : Behaviour
{
    public void ShowRewardedAd()
    {
        if (World.Ads.Videos.IsReady()) World.Ads.Videos.Show();
    }

    // The number is drawn only when the service is ready, so a replayed run draws the same sequence.
    public void ShowRewardedAd01()
    {
        if (World.Ads.Videos.IsReady() && Rng.Range(0, 2) == 0) World.Ads.Videos.Show();
    }

    public void ShowRewardedAd03()
    {
        if (World.Ads.Videos.IsReady() && Rng.Range(0, 3) == 0) World.Ads.Videos.Show();
    }
}
