// The rewarded-video placement that mechanisms call: shows a loaded video of the first service, else asks for one.
namespace Nighthouse.Game;

public class AdMobvideo : RewardedVideoPlacement
{
    public static AdMobvideo? Instance;

    static AdMobvideo() => Nighthouse.Platform.Application.ProcessState.OnReset(() => Instance = null);

    private protected override void SetInstance() => Instance = this;
}
