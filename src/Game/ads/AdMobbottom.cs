// The banner placement: initialises the first service and puts a standard banner at the bottom of the screen.
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class AdMobbottom : Behaviour
{
    protected override void OnStart()
    {
        World.Ads.Network.Initialize(Settings.Current.AdAppId);
        RequestBanner();
    }

    public void RequestBanner()
    {
        // The view is not kept: it stays on screen for as long as the service shows it.
        var banner = World.Ads.Network.CreateBanner(Settings.Current.BannerUnitId, BannerSize.Standard, BannerPosition.Bottom);
        banner.Load(AdRequest.Plain);
    }
}
