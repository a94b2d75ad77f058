// A full-screen ad of the first service: load with a request, show once loaded, closed event, destroy.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Ads;

public sealed class Interstitial : AdLoad
{
    internal Interstitial(AdServices services, string unitId) : base(services) => UnitId = unitId;

    public string UnitId { get; }

    public bool IsDestroyed { get; private set; }

    public override string Description => $"interstitial for unit {UnitId}";

    /// <summary>Raised (at the start of a frame) when the player closes it or it closes itself.</summary>
    public event EventHandler? Closed;

    public void Load(AdRequest request)
    {
        Log.Write($"ads: interstitial load requested for unit {UnitId} ({request})");
        if (IsDestroyed)
        {
            Log.Warning($"ads: {Description} was destroyed; the load is ignored");
            return;
        }
        BeginLoad();
    }

    public void Show()
    {
        Log.Write($"ads: interstitial show requested for unit {UnitId}");
        if (IsDestroyed || !IsLoaded)
        {
            Log.Warning($"ads: {Description} is not loaded; nothing is shown");
            return;
        }
        UseUp();
        Services.QueueShow(new ShowingAd(AdKind.Interstitial, Description, OnEnded, refused: Restore));
    }

    /// <summary>Releases it: no more loads, shows or events.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Closed = null;
        Services.Abandon(this);
        LoadState = AdLoadState.NotLoaded;
    }

    private void OnEnded(AdOutcome outcome)
    {
        if (IsDestroyed) return;
        Services.Queue(() => Services.Raise(Closed, h => h(this, EventArgs.Empty), "interstitial closed"));
    }
}
