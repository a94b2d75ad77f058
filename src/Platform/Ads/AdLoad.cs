// The loading state every stand-in ad shares: a load completes after a delay of unscaled time, or fails.
namespace Nighthouse.Platform.Ads;

public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>Something the services load: an interstitial, a banner, the shared rewarded video, a placement.</summary>
public abstract class AdLoad
{
    private protected AdLoad(AdServices services) => Services = services;

    internal AdServices Services { get; }

    public AdLoadState LoadState { get; internal set; }

    /// <summary>Unscaled time at which the pending load completes.</summary>
    internal double DueAt { get; set; }

    public bool IsLoaded => LoadState == AdLoadState.Loaded;

    /// <summary>What the log calls it ("interstitial for unit …").</summary>
    public abstract string Description { get; }

    /// <summary>Starts a load, or joins the one already under way; a loaded ad stays loaded.</summary>
    private protected void BeginLoad()
    {
        if (LoadState is AdLoadState.Loading or AdLoadState.Loaded) return;
        LoadState = AdLoadState.Loading;
        Services.StartLoad(this);
    }

    /// <summary>A load the service started on its own, not at the game's request: its completion is not logged.</summary>
    internal bool Quiet { get; set; }

    internal void Complete(bool failed)
    {
        if (LoadState != AdLoadState.Loading) return;
        LoadState = failed ? AdLoadState.Failed : AdLoadState.Loaded;
        if (!Quiet) Application.Log.Write($"ads: {Description} {(failed ? "failed to load" : "loaded")}");
    }

    /// <summary>An ad put on screen is used up: the next show needs a new load.</summary>
    internal void UseUp() => LoadState = AdLoadState.NotLoaded;

    /// <summary>A show that could not come on screen leaves the ad loaded.</summary>
    internal void Restore()
    {
        if (LoadState == AdLoadState.NotLoaded) LoadState = AdLoadState.Loaded;
    }
}
