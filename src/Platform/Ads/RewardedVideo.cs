// The first service's one shared rewarded-video object: load with a unit, show, rewarded and closed events.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Ads;

/// <summary>What a watched video earns.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

public sealed class RewardedVideo : AdLoad
{
    internal RewardedVideo(AdServices services) : base(services) { }

    /// <summary>The unit of the latest load request.</summary>
    public string? UnitId { get; private set; }

    public override string Description => $"rewarded video for unit {UnitId}";

    /// <summary>Raised when a video is watched to its end, just before <see cref="Closed"/>.</summary>
    public event EventHandler<Reward>? Rewarded;

    /// <summary>Raised when a video ends, watched or skipped.</summary>
    public event EventHandler? Closed;

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId;
        Log.Write($"ads: rewarded video load requested for unit {unitId} ({request})");
        BeginLoad();
    }

    public void Show()
    {
        Log.Write($"ads: rewarded video show requested for unit {UnitId}");
        if (!IsLoaded)
        {
            Log.Warning("ads: no rewarded video is loaded; nothing is shown");
            return;
        }
        UseUp();
        Services.QueueShow(new ShowingAd(AdKind.RewardedVideo, Description, OnEnded, refused: Restore));
    }

    private void OnEnded(AdOutcome outcome)
    {
        if (outcome == AdOutcome.Finished)
            Services.Queue(() => Services.Raise(Rewarded, h => h(this, new Reward("reward", 1)), "rewarded video rewarded"));
        Services.Queue(() => Services.Raise(Closed, h => h(this, EventArgs.Empty), "rewarded video closed"));
    }
}
