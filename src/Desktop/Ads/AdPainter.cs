/*
 * Paints the current state of the simulated ad network straight to the screen and keeps nothing
 * between calls. `Draw` works out one scale for the window, then paints the banner and after it
 * the interstitial, whose full-window panel therefore lies over the banner. The banner's own
 * rectangle and the close button's come from `AdBanner` and `AdInterstitial`; the rest of the
 * banner is laid out here from its inner rectangle. Within each method later calls paint over
 * earlier ones, so backgrounds must come before the text and badges on them.
 */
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
    /// <summary>
    /// Sizes here are in canvas units and are multiplied by the scale from `Draw` before use: at
    /// scale 0.5 the 30-unit caption is drawn at 15.
    /// </summary>
    private const float CaptionSize = 30f;
    private const float SloganSize = 20f;
    private const float BadgeSize = 16f;
    private const float BadgeWidth = 34f;
    private const float BadgeHeight = 22f;
    private const float CloseBoxSize = 22f;
    private const float FrameWidth = 4f;
    private const string Slogan = "Grippy tyres for every backflip";
    private const string ActionLabel = "SHOP";
    private const string BadgeLabel = "Ad";
    private const string CloseHint = "X";
    private static readonly Color BannerFrame = new(236, 236, 242, 255);
    private static readonly Color BannerSheen = new(255, 255, 255, 40);
    private static readonly Color PictureColor = new(255, 190, 40, 255);
    private static readonly Color ActionColor = new(40, 150, 90, 255);
    private static readonly Color BadgeColor = new(255, 210, 60, 255);
    private const float TitleSize = 96f;
    private const float CloseSize = 60f;
    private const float BorderWidth = 3f;
    private static readonly Color BannerText = new(40, 40, 52, 255);
    private static readonly Color BannerBorder = new(150, 150, 170, 255);
    private static readonly Color CloseColor = new(240, 240, 245, 255);
    private static readonly Color CloseText = new(24, 24, 32, 255);

    public static void Draw(UiDraw draw, Vector2 screenSize)
    {
        // The pattern also fails on null, so with no network or another kind of network nothing is
        // drawn.
        if (AdServices.Network is not SimulatedAdNetwork network) return;
        float scale = Canvas.ScaleFor(screenSize, CanvasScaleMode.FitInside);
        if (network.Banner.Visible) DrawBanner(draw, network.Banner, screenSize, scale);
        if (network.Interstitial.IsShowing) DrawInterstitial(draw, screenSize, scale);
    }

    /// <summary>
    /// A mock ad in a frame: the "Ad" badge in its corner, a product picture (a gear of stripes) with a
    /// slogan, a call to action, and the close hint in the other corner.
    /// </summary>
    private static void DrawBanner(UiDraw draw, AdBanner banner, Vector2 screenSize, float scale)
    {
        var rect = AdBanner.RectFor(screenSize);
        // The frame is what remains visible of the outer box once the inner one is painted over
        // it, a strip of `FrameWidth` times the scale on each side.
        var inner = Inset(rect, FrameWidth * scale);
        UiDraw.Box(rect, 0f, BannerFrame);
        UiDraw.Box(inner, 0f, ColorConvert.ToColor(banner.BackgroundColor));
        UiDraw.Box(new ScreenRect(inner.X, inner.Y, inner.Width, inner.Height * 0.5f), 0f, BannerSheen);
        UiDraw.Border(rect, 0f, BorderWidth * scale, BannerBorder);

        // A square centred in the height: 0.12 above, 0.76 for the picture and 0.12 below make 1.
        var picture = new ScreenRect(inner.X + inner.Height * 0.2f, inner.Y + inner.Height * 0.12f, inner.Height * 0.76f, inner.Height * 0.76f);
        UiDraw.Box(picture, picture.Height * 0.5f, PictureColor);
        UiDraw.Box(Inset(picture, picture.Height * 0.3f), picture.Height * 0.2f, BannerFrame);
        // The text starts a quarter of the picture's width past its right edge, so it moves along
        // when the picture's size changes.
        var words = new ScreenRect(picture.X + picture.Width * 1.25f, inner.Y, inner.Width * 0.55f, inner.Height);
        draw.Text(AdBanner.Caption, new ScreenRect(words.X, words.Y + inner.Height * 0.1f, words.Width, inner.Height * 0.45f),
            CaptionSize * scale, bold: true, 0f, 0.5f, BannerText);
        draw.Text(Slogan, new ScreenRect(words.X, words.Y + inner.Height * 0.5f, words.Width, inner.Height * 0.4f),
            SloganSize * scale, bold: false, 0f, 0.5f, BannerText);
        // Room for the close box is taken off first, so the two never overlap: with an inner width
        // of 1000 at scale 1 the button runs from 778 to 948 and the close box starts at 978.
        var action = new ScreenRect(inner.Max.X - inner.Width * 0.2f - CloseBoxSize * scale, inner.Y + inner.Height * 0.25f,
            inner.Width * 0.17f, inner.Height * 0.5f);
        UiDraw.Box(action, action.Height * 0.5f, ActionColor);
        draw.Text(ActionLabel, action, SloganSize * scale, bold: true, 0.5f, 0.5f, Color.White);

        var badge = new ScreenRect(inner.X, inner.Y, BadgeWidth * scale, BadgeHeight * scale);
        UiDraw.Box(badge, 0f, BadgeColor);
        draw.Text(BadgeLabel, badge, BadgeSize * scale, bold: true, 0.5f, 0.5f, BannerText);
        var close = new ScreenRect(inner.Max.X - CloseBoxSize * scale, inner.Y, CloseBoxSize * scale, CloseBoxSize * scale);
        UiDraw.Box(close, 0f, BannerFrame);
        draw.Text(CloseHint, close, BadgeSize * scale, bold: true, 0.5f, 0.5f, BannerText);
    }

    /// <summary>
    /// Takes `by` off all four sides, hence twice off each dimension; `by` must stay under half the
    /// shorter side or the size turns negative.
    /// </summary>
    private static ScreenRect Inset(ScreenRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);

    private static void DrawInterstitial(UiDraw draw, Vector2 screenSize, float scale)
    {
        var whole = new ScreenRect(0f, 0f, screenSize.X, screenSize.Y);
        UiDraw.Box(whole, 0f, ColorConvert.ToColor(AdInterstitial.PanelColor));
        draw.Text(AdInterstitial.Caption, whole, TitleSize * scale, bold: true, 0.5f, 0.5f, Color.White);
        // This rectangle is already in window coordinates, so only the label's text size is scaled
        // here.
        var close = AdInterstitial.CloseButtonRectFor(screenSize);
        UiDraw.Box(close, close.Height * 0.5f, CloseColor);
        draw.Text(AdInterstitial.CloseLabel, close, CloseSize * scale, bold: true, 0.5f, 0.5f, CloseText);
    }
}
