// The rewarded-video placement that mechanisms call: shows a loaded video of the first service, else asks for one.
namespace Nighthouse.Game;

public class AdMobvideo : RewardedVideoPlacement
{
    // Lives for the process, like the progress record; the game's module clears it for each host.
    public static AdMobvideo? Instance;

    private protected override void SetInstance() => Instance = this;
}
