using System.Numerics;
using Derby.Desktop.Rendering;
using Derby.Desktop.Ui;
using Derby.Host.Platform.Ads;
using Derby.Host.Ui;
using Raylib_cs;

namespace Derby.Desktop.Ads;

/// <summary>
/// Draws the simulated network's ads over the game: the banner on the bottom edge, and a shown
/// interstitial across the whole window with its close button. A real network would draw its own.
/// </summary>
internal static class AdPainter
{
    private const float CaptionSize = 34f;
    private const float TitleSize = 96f;
    private const float CloseSize = 60f;
    private const float BorderWidth = 3f;
    private static readonly Color BannerText = new(40, 40, 52, 255);
    private static readonly Color BannerBorder = new(150, 150, 170, 255);
    private static readonly Color CloseColor = new(240, 240, 245, 255);
    private static readonly Color CloseText = new(24, 24, 32, 255);

    public static void Draw(UiDraw draw, Vector2 screenSize)
    {
        if (AdServices.Network is not SimulatedAdNetwork network) return;
        float scale = Canvas.ScaleFor(screenSize, CanvasScaleMode.FitInside);
        if (network.Banner.Visible) DrawBanner(draw, network.Banner, screenSize, scale);
        if (network.Interstitial.IsShowing) DrawInterstitial(draw, screenSize, scale);
    }

    private static void DrawBanner(UiDraw draw, AdBanner banner, Vector2 screenSize, float scale)
    {
        var rect = AdBanner.RectFor(screenSize);
        UiDraw.Box(rect, 0f, ColorConvert.ToColor(banner.BackgroundColor));
        UiDraw.Border(rect, 0f, BorderWidth * scale, BannerBorder);
        draw.Text(AdBanner.Caption, rect, CaptionSize * scale, bold: true, 0.5f, 0.5f, BannerText);
    }

    private static void DrawInterstitial(UiDraw draw, Vector2 screenSize, float scale)
    {
        var whole = new ScreenRect(0f, 0f, screenSize.X, screenSize.Y);
        UiDraw.Box(whole, 0f, ColorConvert.ToColor(AdInterstitial.PanelColor));
        draw.Text(AdInterstitial.Caption, whole, TitleSize * scale, bold: true, 0.5f, 0.5f, Color.White);
        var close = AdInterstitial.CloseButtonRectFor(screenSize);
        UiDraw.Box(close, close.Height * 0.5f, CloseColor);
        draw.Text(AdInterstitial.CloseLabel, close, CloseSize * scale, bold: true, 0.5f, 0.5f, CloseText);
    }
}
