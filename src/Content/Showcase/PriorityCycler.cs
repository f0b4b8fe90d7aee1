using Derby.Host.Cameras;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Showcase;

/// <summary>Every <see cref="Period"/> seconds the next camera of the list gets the high priority and the others the low one.</summary>
public sealed class PriorityCycler : Behaviour
{
    public const int Low = 5;
    public const int High = 20;

    public VirtualCamera[] Cameras = [];
    public float Period = 4f;

    private int current;
    private float elapsed;

    public override void OnFrame()
    {
        if (Cameras.Length == 0) return;
        elapsed += Clock.DeltaTime;
        if (elapsed < Period) return;
        elapsed -= Period;
        current = (current + 1) % Cameras.Length;
        for (int i = 0; i < Cameras.Length; i++) Cameras[i].Priority = i == current ? High : Low;
    }
}
