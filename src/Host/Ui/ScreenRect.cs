using System.Numerics;

namespace Derby.Host.Ui;

/// <summary>A rectangle in window pixels, top-left origin, y down: what the window draws and hit-tests.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inclusive of the top-left edges, exclusive of the bottom-right ones, so that neighbours never share a pixel.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The two share some area; rectangles without area share none.</summary>
    public bool Overlaps(ScreenRect other) =>
        Width > 0f && Height > 0f && other.Width > 0f && other.Height > 0f &&
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
