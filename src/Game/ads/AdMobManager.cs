// The interstitial placement: one for the whole run, requested by the splash, shown when pending and loaded, renewed on close.
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class AdMobManager : Behaviour
{
    // Lives for the process, like the progress record; the game's module clears it for each host.
    public static AdMobManager? instance;

    public string android_InterstitialID = "";
    public string iOS_InterstitianID = "";
    [NotSceneData] public Interstitial? interstitialAd;
    public bool show;

    protected override void OnWake()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            World.KeepAcrossLoads(GameObject);
        }
        else
        {
            World.Destroy(GameObject);
        }
        android_InterstitialID = Settings.Current.InterstitialUnitId;
    }

    public void RequestInterstitial()
    {
        interstitialAd = World.Ads.Network.CreateInterstitial(android_InterstitialID);
        var request = AdRequest.WithTestDevice("SIMULATOR");
        interstitialAd.Closed += InterstitialAd_OnAdClosed;
        interstitialAd.Load(request);
    }

    public void viewInterstitial()
    {
        show = true;
    }

    // Checked at every pass, so a pause before the ad has loaded shows it as soon as loading completes.
    protected override void OnInterfacePass()
    {
        if (show && interstitialAd != null && interstitialAd.IsLoaded)
        {
            show = false;
            interstitialAd.Show();
        }
    }

    public void InterstitialAd_OnAdClosed(object? sender, EventArgs e)
    {
        DestroyInterstitial();
    }

    public void DestroyInterstitial()
    {
        show = false;
        interstitialAd?.Destroy();
        RequestInterstitial();
    }
}
