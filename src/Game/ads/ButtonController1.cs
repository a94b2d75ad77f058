// The answer hint button: a finished video of the second service shows the answer, a skipped one hides it again.
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class ButtonController1 : Behaviour
{
    [Required] public GameObject? showdaan;

    public void ShowRewardedAd()
    {
        const string placement = "rewardedVideo";
        if (World.Ads.Videos.IsReady(placement)) World.Ads.Videos.Show(placement, HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Log.Write("The ad was skipped before reaching the end.");
                showdaan?.SetActive(false);
                break;
            case ShowResult.Finished:
                Log.Write("The ad was successfully shown.");
                showdaan?.SetActive(true);
                break;
        }
    }
}
