// The first ad service's offline stand-in: initialise, interstitials, a bottom banner and one shared rewarded video.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Ads;

public sealed class AdNetwork
{
    private readonly AdServices _services;
    private RewardedVideo? _rewardedVideo;

    internal AdNetwork(AdServices services) => _services = services;

    /// <summary>The application identifier of the latest initialisation, or null before any.</summary>
    public string? ApplicationId { get; private set; }

    /// <summary>The banner on screen (or loading); a new banner takes its place.</summary>
    public Banner? Banner { get; private set; }

    /// <summary>Records the application identifier; loads work before it too, as the game relies on.</summary>
    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        Log.Write($"ads: first service initialised with application {applicationId}");
    }

    public Interstitial CreateInterstitial(string unitId) => new(_services, unitId);

    /// <summary>A banner of the given size at the given edge; it replaces the one shown before.</summary>
    public Banner CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        Banner?.Destroy();
        Banner = new Banner(_services, unitId, size, position);
        return Banner;
    }

    /// <summary>The service's one rewarded-video object, shared by every caller.</summary>
    public RewardedVideo RewardedVideo => _rewardedVideo ??= new RewardedVideo(_services);

    internal void Forget(Banner banner)
    {
        if (Banner == banner) Banner = null;
    }
}
