// The bedroom's rewarded-video placement: like AdMobvideo, and an earned reward reveals the bedroom hint.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class AdMobvideowoshi : RewardedVideoPlacement
{
    // Lives for the process, like the progress record; the game's module clears it for each host.
    public static AdMobvideowoshi? Instance;

    [Required] public GameObject? woshi;

    private protected override void SetInstance() => Instance = this;

    private protected override void OnRewarded()
    {
        woshi?.SetActive(true);
    }
}
