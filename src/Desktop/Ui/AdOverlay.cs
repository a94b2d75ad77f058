// Draws the ad stand-ins over everything: the bottom banner strip, and the showing interstitial or rewarded video.
using System.Drawing;
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Ui;

/// <summary>
/// Pictures only: the services hit-test the close and skip buttons themselves (from the frame's overlay touches),
/// so a headless run, which draws nothing, behaves the same.
/// </summary>
public sealed class AdOverlay
{
    private static readonly Vector4 Backdrop = new(0.06f, 0.07f, 0.09f, 0.97f);
    private static readonly Vector4 Panel = new(0.16f, 0.18f, 0.22f, 1f);
    private static readonly Vector4 Accent = new(0.95f, 0.75f, 0.2f, 1f);
    private static readonly Vector4 Text = new(0.92f, 0.93f, 0.95f, 1f);
    private static readonly Vector4 Faint = new(0.62f, 0.65f, 0.7f, 1f);
    private static readonly Vector4 Button = new(0.28f, 0.31f, 0.37f, 1f);

    /// <summary>
    /// The banner goes down before the game's own widgets, so a panel that covers the whole window (the
    /// game-over curtain, the pause shade, the options) covers the banner too instead of the banner sitting
    /// on top of it; the game keeps its buttons clear of the strip.
    /// </summary>
    public void DrawBanner(World world, UiRenderer ui)
    {
        if (world.Ads.Network.Banner is { IsLoaded: true, Hidden: false } banner)
            DrawBanner(ui, AdOverlayLayout.BannerStrip(world.Ui.CanvasSize, banner), world.Ui.Scale);
    }

    /// <summary>A showing interstitial or video covers everything, as a real ad network's views would.</summary>
    public void Draw(World world, UiRenderer ui)
    {
        var ads = world.Ads;
        float scale = world.Ui.Scale;
        var canvas = world.Ui.CanvasSize;
        if (ads.Showing is not { } ad) return;
        var screen = new RectangleF(0, 0, canvas.X, canvas.Y);
        UiRenderer.DrawFill(Px(screen, scale), Backdrop);
        var card = new RectangleF(canvas.X / 2 - 360, canvas.Y / 2 - 200, 720, 400);
        UiRenderer.DrawFill(Px(card, scale), Panel);
        UiRenderer.DrawFill(Px(new RectangleF(card.X, card.Y, card.Width, 6), scale), Accent);
        bool video = ad.Kind == AdKind.RewardedVideo;
        ui.DrawText(video ? "Rewarded video" : "Interstitial ad", Px(Row(card, 40, 60), scale), 44 * scale, Text);
        ui.DrawText("ad placeholder \u2014 an offline stand-in, no ad network is reached", Px(Row(card, 110, 40), scale), 22 * scale, Accent);
        ui.DrawText(ad.Description, Px(Row(card, 160, 40), scale), 18 * scale, Faint);
        float elapsed = ads.ShowingElapsed;
        if (video) DrawVideo(ui, ads, ad, card, elapsed, scale);
        else DrawInterstitial(ui, ads, ad, canvas, card, elapsed, scale);
    }

    private static void DrawVideo(UiRenderer ui, AdServices ads, ShowingAd ad, RectangleF card, float elapsed, float scale)
    {
        int left = (int)MathF.Ceiling(MathF.Max(0, ShowingAd.LengthSeconds - elapsed));
        ui.DrawText(left > 0 ? $"Reward in {left} s" : "Reward earned", Px(Row(card, 220, 70), scale), 56 * scale, Text);
        var bar = new RectangleF(card.X + 60, card.Bottom - 70, card.Width - 120, 16);
        UiRenderer.DrawFill(Px(bar, scale), Button);
        float done = Math.Clamp(elapsed / ShowingAd.LengthSeconds, 0f, 1f);
        UiRenderer.DrawFill(Px(new RectangleF(bar.X, bar.Y, bar.Width * done, bar.Height), scale), Accent);
        if (ads.ButtonRect(ad) is { } skip) DrawButton(ui, skip, "Skip", scale);
    }

    private static void DrawInterstitial(UiRenderer ui, AdServices ads, ShowingAd ad, Vector2 canvas, RectangleF card, float elapsed, float scale)
    {
        ui.DrawText("Tap the close button to go back to the game", Px(Row(card, 230, 50), scale), 26 * scale, Text);
        if (ads.ButtonRect(ad) is { } close)
        {
            DrawButton(ui, close, "X", scale);
            return;
        }
        int wait = (int)MathF.Ceiling(MathF.Max(0, ShowingAd.CloseAfterSeconds - elapsed));
        var corner = AdOverlayLayout.CloseButton(canvas);
        ui.DrawText($"close in {wait}", Px(new RectangleF(corner.X - 80, corner.Y, corner.Width + 80, corner.Height), scale), 22 * scale, Faint, TextAlign.Right);
    }

    private static void DrawBanner(UiRenderer ui, RectangleF strip, float scale)
    {
        UiRenderer.DrawFill(Px(strip, scale), Accent);
        UiRenderer.DrawFill(Px(Inset(strip, 2), scale), Panel);
        var box = Px(strip, scale);
        if (BannerText(box.Width, scale, ui.MeasureText) is { } text)
            ui.DrawText(text.Text, box, text.Pixels, Text, wrap: false);
    }

    internal const string BannerLong = "ad placeholder \u2014 banner (offline stand-in)";
    internal const string BannerShort = "ad (stand-in)";

    /// <summary>Text smaller than this many pixels cannot be read; the banner then says less, or nothing.</summary>
    internal const float LegiblePixels = 10f;

    /// <summary>
    /// The banner's words for a strip this many pixels wide: the long line at its usual size when it fits, else
    /// the short one at a legible size, else none (a narrow portrait window).
    /// </summary>
    internal static (string Text, float Pixels)? BannerText(float stripPixels, float scale, Func<string, float, float> measure)
    {
        float size = MathF.Max(14f * scale, LegiblePixels);
        foreach (var text in new[] { BannerLong, BannerShort })
            if (measure(text, size) + 8f <= stripPixels) return (text, size);
        return null;
    }

    private static void DrawButton(UiRenderer ui, RectangleF rect, string label, float scale)
    {
        UiRenderer.DrawFill(Px(rect, scale), Text);
        UiRenderer.DrawFill(Px(Inset(rect, 3), scale), Button);
        ui.DrawText(label, Px(rect, scale), 30 * scale, Text);
    }

    private static RectangleF Row(RectangleF card, float top, float height) => new(card.X + 20, card.Y + top, card.Width - 40, height);

    private static RectangleF Inset(RectangleF r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);

    private static RectangleF Px(RectangleF r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);
}
