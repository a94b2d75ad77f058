// A banner of the first service: standard size at an edge of the screen, shown once loaded.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Ads;

/// <summary>A banner's size in reference pixels.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The service's standard banner.</summary>
    public static BannerSize Standard { get; } = new(320, 50);
}

public enum BannerPosition
{
    Bottom,
    Top,
}

public sealed class Banner : AdLoad
{
    internal Banner(AdServices services, string unitId, BannerSize size, BannerPosition position) : base(services)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }

    public override string Description => $"banner {Size.Width}x{Size.Height} at the {Position.ToString().ToLowerInvariant()} for unit {UnitId}";

    /// <summary>Hidden, a loaded banner stays loaded but is not drawn (the service's hide and show of its view).</summary>
    public bool Hidden { get; private set; }

    public void Hide()
    {
        if (Hidden) return;
        Hidden = true;
        Log.Write($"ads: banner hidden for unit {UnitId}");
    }

    public void Show()
    {
        if (!Hidden) return;
        Hidden = false;
        Log.Write($"ads: banner shown again for unit {UnitId}");
    }

    public void Load(AdRequest request)
    {
        Log.Write($"ads: banner load requested for unit {UnitId}, {Size.Width}x{Size.Height} at the {Position.ToString().ToLowerInvariant()} ({request})");
        BeginLoad();
    }

    public void Destroy()
    {
        Services.Abandon(this);
        LoadState = AdLoadState.NotLoaded;
        Services.Network.Forget(this);
    }
}
