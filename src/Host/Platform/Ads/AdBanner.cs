using System.Numerics;
using Derby.Host.Ui;

namespace Derby.Host.Platform.Ads;

/// <summary>What the desktop draws for the simulated banner: a strip at the bottom centre of the window.</summary>
public sealed class AdBanner
{
    /// <summary>A standard wide banner, in the canvas's reference units.</summary>
    public static readonly Vector2 ReferenceSize = new(728f, 90f);

    public const string Caption = "Advertisement";

    /// <summary>The unit of the last banner created; empty before any.</summary>
    public string UnitId { get; internal set; } = "";

    public bool Loaded { get; internal set; }

    /// <summary>The game asked for it to be shown; it appears once it has loaded.</summary>
    public bool ShowRequested { get; internal set; }

    public bool Visible => Loaded && ShowRequested;

    public Vector4 BackgroundColor { get; internal set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Whether the ad in it was chosen with the player's consent to personalised ads.</summary>
    public bool Personalised { get; internal set; }

    /// <summary>The banner's rectangle in a window of <paramref name="screenSize"/> pixels: centred, on the bottom edge.</summary>
    public static ScreenRect RectFor(Vector2 screenSize)
    {
        var size = ReferenceSize * Canvas.ScaleFor(screenSize, CanvasScaleMode.FitInside);
        return new ScreenRect((screenSize.X - size.X) * 0.5f, screenSize.Y - size.Y, size.X, size.Y);
    }
}
