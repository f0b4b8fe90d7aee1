using System.Numerics;
using Derby.Host.Ui;

namespace Derby.Host.Platform.Ads;

/// <summary>What the desktop draws for the simulated interstitial: the whole window, with a close button at the top right.</summary>
public sealed class AdInterstitial
{
    /// <summary>The close button's side and its distance from the window's edges, in reference units.</summary>
    public const float CloseButtonSize = 96f;
    public const float CloseButtonMargin = 32f;

    public const string Caption = "Advertisement";
    public const string CloseLabel = "X";

    public static readonly Vector4 PanelColor = new(0.12f, 0.12f, 0.16f, 1f);

    /// <summary>The unit of the last load; empty before any.</summary>
    public string UnitId { get; internal set; } = "";

    public bool IsLoading { get; internal set; }
    public bool IsReady { get; internal set; }
    public bool IsShowing { get; internal set; }

    public bool Personalised { get; internal set; }

    public static ScreenRect CloseButtonRectFor(Vector2 screenSize)
    {
        float scale = Canvas.ScaleFor(screenSize, CanvasScaleMode.FitInside);
        float side = CloseButtonSize * scale, margin = CloseButtonMargin * scale;
        return new ScreenRect(screenSize.X - margin - side, margin, side, side);
    }
}
