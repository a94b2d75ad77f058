// The second ad service's offline stand-in: placements that load by themselves, readiness and show with a result.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Ads;

/// <summary>How a shown video of the second service ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

public sealed class VideoNetwork
{
    /// <summary>The placement used when none is named.</summary>
    public const string DefaultPlacement = "video";

    private readonly AdServices _services;
    private readonly Dictionary<string, Placement> _placements = new();

    internal VideoNetwork(AdServices services) => _services = services;

    /// <summary>
    /// The service loads its placements on its own from the start, as the real one does once the application runs;
    /// these loads are not the game's requests, so they stay out of the log (a failure to load shows at the show).
    /// </summary>
    internal void Begin()
    {
        Find(DefaultPlacement, quiet: true);
        Find("rewardedVideo", quiet: true);
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>Whether a video of the placement is loaded; a failed placement starts loading again.</summary>
    public bool IsReady(string placement)
    {
        var p = Find(placement);
        if (p.LoadState == AdLoadState.Failed) p.Reload();
        return p.IsLoaded;
    }

    public void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows the placement's video; the result reaches the callback at the start of a frame.</summary>
    public void Show(string placement, Action<ShowResult>? resultCallback)
    {
        Log.Write($"ads: second service show requested for placement {placement}");
        var p = Find(placement);
        if (!p.IsLoaded)
        {
            Log.Warning($"ads: placement {placement} is not ready; the show fails");
            Deliver(resultCallback, ShowResult.Failed);
            return;
        }
        p.UseUp();
        _services.QueueShow(new ShowingAd(AdKind.RewardedVideo, p.Description, outcome =>
        {
            p.Reload();
            Deliver(resultCallback, outcome == AdOutcome.Finished ? ShowResult.Finished : ShowResult.Skipped);
        }, refused: () =>
        {
            p.Restore();
            Deliver(resultCallback, ShowResult.Failed);
        }));
    }

    public IReadOnlyCollection<string> Placements => _placements.Keys;

    private void Deliver(Action<ShowResult>? callback, ShowResult result)
    {
        if (callback == null) return;
        _services.Queue(() => _services.Raise(callback, c => c(result), "second service show result"));
    }

    private Placement Find(string name, bool quiet = false)
    {
        if (!_placements.TryGetValue(name, out var p))
        {
            p = new Placement(_services, name);
            _placements[name] = p;
            p.Reload(quiet);
        }
        return p;
    }

    private sealed class Placement(AdServices services, string name) : AdLoad(services)
    {
        public override string Description => $"second service placement {name}";

        public void Reload(bool quiet = false)
        {
            if (LoadState is AdLoadState.Loading or AdLoadState.Loaded) return;
            LoadState = AdLoadState.NotLoaded;
            Quiet = quiet;
            if (!quiet) Log.Write($"ads: second service loading placement {name}");
            BeginLoad();
        }
    }
}
