using System.Numerics;
using Derby.Host.Input;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// Scripted input (the --autoplay attendant) played in a window: the script knows nothing of the
/// window, so the window's own size is reported, which the interface is laid out for.
/// </summary>
internal sealed class WindowSizedInput(IInputSource inner) : IInputSource
{
    public void Sample(InputState state, double realTime)
    {
        inner.Sample(state, realTime);
        state.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
    }
}
