namespace Derby.Host.Input;

/// <summary>Which buttons of one device are down, and which went down or up since the last sample.</summary>
internal sealed class ButtonSet
{
    private readonly HashSet<int> down = [];
    private readonly HashSet<int> pressed = [];
    private readonly HashSet<int> released = [];

    public void Set(int button, bool isDown)
    {
        if (isDown)
        {
            if (down.Add(button)) pressed.Add(button);
        }
        else if (down.Remove(button))
        {
            released.Add(button);
        }
    }

    public bool IsDown(int button) => down.Contains(button);
    public bool IsPressed(int button) => pressed.Contains(button);
    public bool IsReleased(int button) => released.Contains(button);

    public void ClearEdges()
    {
        pressed.Clear();
        released.Clear();
    }
}
