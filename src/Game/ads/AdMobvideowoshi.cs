// The bedroom's rewarded-video placement: like AdMobvideo, and an earned reward reveals the bedroom hint.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class AdMobvideowoshi : RewardedVideoPlacement
{
    public static AdMobvideowoshi? Instance;

    [Required] public GameObject? woshi;

    static AdMobvideowoshi() => Nighthouse.Platform.Application.ProcessState.OnReset(() => Instance = null);

    private protected override void SetInstance() => Instance = this;

    private protected override void OnRewarded()
    {
        woshi?.SetActive(true);
    }
}
