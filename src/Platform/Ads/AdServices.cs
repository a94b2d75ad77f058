// The two advertising services' offline stand-ins, as the world sees them: loads, the ad on screen, events, the driver.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Ads;

public sealed class AdServices
{
    private readonly World _world;
    private readonly List<AdLoad> _loading = new();
    private readonly List<Action> _events = new();
    private readonly List<ShowingAd> _pendingShows = new();
    private int _failNext;
    private bool _begun;
    private int? _overlayTouch;

    internal AdServices(World world)
    {
        _world = world;
        Network = new AdNetwork(this);
        Videos = new VideoNetwork(this);
        var settings = Settings.Current;
        LoadDelaySeconds = settings.AdLoadDelaySeconds;
        LoadsFail = settings.AdLoadFails;
    }

    /// <summary>The first service: interstitials, banners, the shared rewarded video.</summary>
    public AdNetwork Network { get; }

    /// <summary>The second service: rewarded videos by placement, with a result.</summary>
    public VideoNetwork Videos { get; }

    /// <summary>Unscaled seconds a load takes (from the settings; paused games still load).</summary>
    public float LoadDelaySeconds { get; set; }

    /// <summary>Every load fails (from the settings).</summary>
    public bool LoadsFail { get; set; }

    /// <summary>The ad on screen, or null. While one shows, the game beneath gets no input.</summary>
    public ShowingAd? Showing { get; private set; }

    private double Now => _world.Time.UnscaledTimeExact;

    // ---- loads --------------------------------------------------------------------------------

    internal void StartLoad(AdLoad ad)
    {
        ad.DueAt = Now + Math.Max(0f, LoadDelaySeconds);
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    internal void Abandon(AdLoad ad) => _loading.Remove(ad);

    private void CompleteDueLoads(bool all)
    {
        for (int i = 0; i < _loading.Count; i++)
        {
            var ad = _loading[i];
            if (!all && ad.DueAt > Now) continue;
            _loading.RemoveAt(i--);
            bool fail = LoadsFail;
            // The driver's one-off failure is for the game's own requests, not the second service's background loads.
            if (!fail && _failNext > 0 && !ad.Quiet)
            {
                _failNext--;
                fail = true;
            }
            ad.Complete(fail);
        }
    }

    // ---- showing ------------------------------------------------------------------------------

    /// <summary>A show asked for during the frame comes on screen in the interface pass.</summary>
    internal void QueueShow(ShowingAd ad) => _pendingShows.Add(ad);

    private void End(AdOutcome outcome)
    {
        if (Showing is not { } ad) return;
        Showing = null;
        _overlayTouch = null;
        _world.Input.Blocked = false;
        _world.Input.DropNextNewTouches();
        Log.Write($"ads: {ad.Description} {outcome switch { AdOutcome.Finished => "watched to its end", AdOutcome.Skipped => "skipped", _ => "closed" }}");
        ad.End(outcome);
    }

    // ---- events -------------------------------------------------------------------------------

    internal void Queue(Action delivery) => _events.Add(delivery);

    /// <summary>Calls each attached handler under its own guard, so one that throws keeps none of the others from the event.</summary>
    internal void Raise<THandler>(THandler? handlers, Action<THandler> call, string what) where THandler : Delegate
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((THandler)d); }
            catch (Exception ex) { Report(d.Target, what, ex); }
        }
    }

    private void Report(object? target, string what, Exception ex)
    {
        if (target is Component c) _world.ReportError(c, what, ex);
        else _world.ReportError(what, ex);
    }

    // ---- the frame's two calls ----------------------------------------------------------------

    /// <summary>At the start of a frame: overlay buttons, due loads, the showing ad's clock, then the queued events.</summary>
    internal void DeliverEvents()
    {
        if (!_begun)
        {
            _begun = true;
            Videos.Begin();
        }
        HandleOverlayTouches();
        CompleteDueLoads(all: false);
        if (Showing is { } ad && ad.ElapsedAt(Now) >= ShowingAd.LengthSeconds)
            End(ad.Kind == AdKind.Interstitial ? AdOutcome.Closed : AdOutcome.Finished);
        if (_events.Count == 0) return;
        // Handlers may start loads and shows (queued again); those of this batch run now, in order.
        var batch = _events.ToArray();
        _events.Clear();
        foreach (var delivery in batch) delivery();
    }

    /// <summary>In the interface pass: shows asked for this frame come on screen, one at a time.</summary>
    internal void InterfacePass()
    {
        if (_pendingShows.Count == 0) return;
        var shows = _pendingShows.ToArray();
        _pendingShows.Clear();
        foreach (var ad in shows)
        {
            if (Showing != null)
            {
                Log.Warning($"ads: {ad.Description} not shown: {Showing.Description} is on screen");
                ad.Refuse();
                continue;
            }
            ad.StartedAt = Now;
            Showing = ad;
            _world.Input.Blocked = true;
            Log.Write($"ads: {ad.Description} on screen");
        }
    }

    /// <summary>A tap (began and ended on it) on the close or skip button of the showing ad.</summary>
    private void HandleOverlayTouches()
    {
        if (Showing is not { } ad) return;
        var touches = _world.Input.OverlayTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool over = ButtonRect(ad) is { } rect && rect.Contains(t.Position.X, t.Position.Y);
            if (t.Phase == TouchPhase.Began) _overlayTouch = over ? t.Id : null;
            else if (t.Phase == TouchPhase.Ended && _overlayTouch == t.Id)
            {
                _overlayTouch = null;
                if (over) PressButton(ad);
            }
            if (Showing == null) return;
        }
    }

    /// <summary>The showing ad's live button in reference pixels: a close button after 2 s, a skip button on a video.</summary>
    public RectangleF? ButtonRect(ShowingAd ad)
    {
        var canvas = _world.Ui.CanvasSize;
        if (ad.Kind == AdKind.RewardedVideo) return AdOverlayLayout.SkipButton(canvas);
        return ad.CanCloseAt(Now) ? AdOverlayLayout.CloseButton(canvas) : null;
    }

    /// <summary>Unscaled seconds the showing ad has been on screen (0 when none).</summary>
    public float ShowingElapsed => Showing?.ElapsedAt(Now) ?? 0f;

    private void PressButton(ShowingAd ad) => End(ad.Kind == AdKind.Interstitial ? AdOutcome.Closed : AdOutcome.Skipped);

    // ---- the driver ---------------------------------------------------------------------------

    /// <summary>
    /// The driver's `ad WHAT` (close, reward, skip, fail, ready): null when done, else why not.
    /// Events it sets off reach the game at the start of the next frame.
    /// </summary>
    public string? DriverCommand(string what)
    {
        switch (what)
        {
            case "close":
                if (Showing is not { } shown) return "no ad is showing";
                if (shown.Kind != AdKind.Interstitial) return "a rewarded video has no close button (use skip or reward)";
                if (!shown.CanCloseAt(Now))
                    return $"the close button appears after {ShowingAd.CloseAfterSeconds:0} s (shown for {shown.ElapsedAt(Now):0.##} s)";
                End(AdOutcome.Closed);
                return null;
            case "reward":
            case "skip":
                if (Showing is not { } video) return "no ad is showing";
                if (video.Kind != AdKind.RewardedVideo) return "the ad showing is an interstitial, not a rewarded video (use close)";
                End(what == "reward" ? AdOutcome.Finished : AdOutcome.Skipped);
                return null;
            case "fail":
                _failNext++;
                Log.Write("ads: the next requested load to complete fails");
                return null;
            case "ready":
                CompleteDueLoads(all: true);
                return null;
            default:
                return "unknown (expected close, reward, skip, fail or ready)";
        }
    }
}
