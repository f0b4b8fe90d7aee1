namespace Derby.Host.Input;

/// <summary>Reports the finger, keys and pointer for one frame (the window, or a script of timed presses).</summary>
public interface IInputSource
{
    void Sample(InputState state, double realTime);
}
