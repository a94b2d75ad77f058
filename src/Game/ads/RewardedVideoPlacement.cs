// What AdMobvideo and AdMobvideowoshi share: the shared rewarded video, kept across loads, renewed on every close.
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public abstract class RewardedVideoPlacement : Behaviour
{
    [NotSceneData] public RewardedVideo? rewardBasedVideo;
    [NotSceneData] public AdRequest request = AdRequest.Plain;

    // The scene this placement came with; placements of one class kept from other loads give way to it.
    private Scene? _arrivedWith;
    private bool _attached;
    private bool MarkedGone { get; set; }

    protected override void OnWake()
    {
        SetInstance();
        World.Ads.Network.Initialize(Settings.Current.AdAppId);
        _arrivedWith = GameObject.Scene;
        RetireEarlierOfMyClass();
        World.KeepAcrossLoads(GameObject);
    }

    protected override void OnStart() => Init();

    /// <summary>The class's static Instance = this.</summary>
    private protected abstract void SetInstance();

    public void Init()
    {
        rewardBasedVideo = World.Ads.Network.RewardedVideo;
        if (!_attached)
        {
            rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
            _attached = true;
        }
        RequestRewardedVideo();
    }

    public void RequestRewardedVideo()
    {
        Video.Load(request, Settings.Current.RewardedUnitId);
    }

    public bool IsReady() => Video.IsLoaded;

    public void Show()
    {
        if (IsReady()) Video.Show();
        else RequestRewardedVideo();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        RequestRewardedVideo();
        Log.Write("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Log.Write("報酬受け取り時の処理");
        OnRewarded();
    }

    private protected virtual void OnRewarded() { }

    /// <summary>Stops listening to the shared video (a retired or destroyed placement hears no more events).</summary>
    public void DetachHandlers()
    {
        if (!_attached || rewardBasedVideo == null) return;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
        _attached = false;
    }

    protected override void OnDestroyed() => DetachHandlers();

    // A mechanism may ask before this placement's own start: the shared object is the same either way.
    private RewardedVideo Video => rewardBasedVideo ?? World.Ads.Network.RewardedVideo;

    // Each reload of a scene would otherwise add one more kept listener, whose handler reaches a scene that is gone.
    private void RetireEarlierOfMyClass()
    {
        foreach (var other in World.AllComponents<RewardedVideoPlacement>().ToList())
        {
            if (other == this || other.GetType() != GetType() || other.MarkedGone) continue;
            // Not yet woken (null) means it came with this same load; the same scene means it shares this one's.
            if (other._arrivedWith == null || other._arrivedWith == _arrivedWith) continue;
            other.DetachHandlers();
            other.MarkedGone = true;
            bool alone = other.GameObject.Components.Count(c => c is Behaviour) == 1;
            if (alone) World.Destroy(other.GameObject);
            else World.Destroy(other);
        }
    }
}
