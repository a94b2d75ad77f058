// Where the ad overlays' parts sit on the canvas (reference pixels): the desktop draws them, the services hit-test them.
using System.Drawing;
using System.Numerics;

namespace Nighthouse.Platform.Ads;

public static class AdOverlayLayout
{
    /// <summary>The interstitial's close button, top right.</summary>
    public static RectangleF CloseButton(Vector2 canvas) => new(canvas.X - 96, 24, 72, 72);

    /// <summary>The rewarded video's skip button, bottom right.</summary>
    public static RectangleF SkipButton(Vector2 canvas) => new(canvas.X - 244, canvas.Y - 104, 220, 72);

    /// <summary>The banner strip at its edge, centred.</summary>
    public static RectangleF BannerStrip(Vector2 canvas, Banner banner)
    {
        float w = banner.Size.Width, h = banner.Size.Height;
        float y = banner.Position == BannerPosition.Bottom ? canvas.Y - h : 0;
        return new RectangleF((canvas.X - w) / 2, y, w, h);
    }
}
