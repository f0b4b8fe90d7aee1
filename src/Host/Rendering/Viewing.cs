namespace Derby.Host.Rendering;

/// <summary>
/// Whether anyone sees the frames. A headless run draws none, so the work whose only reader is the
/// picture (the view's placing, the interface's layout, particles, decorations that sway, the ghost) is skipped
/// there. None of it feeds the race, so a race is the same seen or unseen.
/// </summary>
public static class Viewing
{
    /// <summary>True while nothing is drawn; false by default, as in a window.</summary>
    public static bool Unseen { get; set; }
}
