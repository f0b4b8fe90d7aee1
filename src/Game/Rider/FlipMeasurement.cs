using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>Counts a flip each time the riding rig, having been upright, comes close to upside down.</summary>
public sealed class FlipMeasurement : Behaviour
{
    /// <summary>Up·down above this is upside down (within about 26°).</summary>
    public const float UpsideDown = 0.9f;
    /// <summary>Up·down below this is upright (within about 37°); it arms the next flip.</summary>
    public const float Upright = -0.8f;

    public IntReferenceValue flipsCount = new();
    public float dotProductUPDown;

    private bool readyForNextFlipp;
    private Bicycle? bike;

    public override void OnFirstFrame() => bike = GetComponent<Bicycle>();

    public override void OnFrame()
    {
        // A wreck tumbling on after its crash is not flipping: its turns would be paid at the next landing.
        if (bike is { isDead: true }) return;
        dotProductUPDown = Vector3.Dot(Transform.Up, -Vector3.UnitY);
        if (dotProductUPDown > UpsideDown && readyForNextFlipp)
        {
            readyForNextFlipp = false;
            flipsCount.Value = Saturating.Next(flipsCount.Value);
        }
        if (dotProductUPDown < Upright) readyForNextFlipp = true;
    }
}
