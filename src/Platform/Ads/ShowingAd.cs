// The ad on screen: what it is, when it began, and what its end (closed, watched, skipped) sets off.
namespace Nighthouse.Platform.Ads;

public enum AdKind
{
    Interstitial,
    RewardedVideo,
}

internal enum AdOutcome
{
    Closed,
    Finished,
    Skipped,
}

public sealed class ShowingAd
{
    /// <summary>An interstitial's close button appears after this many unscaled seconds.</summary>
    public const float CloseAfterSeconds = 2f;

    /// <summary>An interstitial closes itself, and a rewarded video finishes, after this many.</summary>
    public const float LengthSeconds = 5f;

    private readonly Action<AdOutcome> _ended;
    private readonly Action? _refused;

    internal ShowingAd(AdKind kind, string description, Action<AdOutcome> ended, Action? refused = null)
    {
        Kind = kind;
        Description = description;
        _ended = ended;
        _refused = refused;
    }

    public AdKind Kind { get; }

    /// <summary>What is showing, as the log names it.</summary>
    public string Description { get; }

    /// <summary>Unscaled time at which it came on screen.</summary>
    public double StartedAt { get; internal set; }

    public float ElapsedAt(double unscaledNow) => (float)Math.Max(0, unscaledNow - StartedAt);

    public bool CanCloseAt(double unscaledNow) => Kind == AdKind.Interstitial && ElapsedAt(unscaledNow) >= CloseAfterSeconds;

    internal void End(AdOutcome outcome) => _ended(outcome);

    /// <summary>It could not come on screen (another ad was showing).</summary>
    internal void Refuse() => _refused?.Invoke();
}
