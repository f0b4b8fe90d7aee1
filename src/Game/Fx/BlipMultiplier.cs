using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>A course section that turns blue when something touches it, then flows back to its colour.</summary>
public sealed class BlipMultiplier : Behaviour
{
    /// <summary>Seconds after the first frame in which trigger contacts do not flash (riders placed on it at the start).</summary>
    public const float TriggerQuietTime = 2f;
    /// <summary>Below this squared distance two colours count as equal.</summary>
    public const float SameColor = 1e-10f;

    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    /// <summary>Share of the remaining gap closed per second of the return.</summary>
    public float speedColorChange = 5f;
    public MeshRenderer[] myMeshRenderers = [];
    public Vector4 mainStartColor;
    public float startBlipp;

    private bool returning;
    /// <summary>The frame of the last touch, which has had its step of the return already.</summary>
    private long blipFrame;

    public override void OnFirstFrame()
    {
        startBlipp = Clock.Time + TriggerQuietTime;
        mainStartColor = myMeshRenderers[0].Material.Color;
    }

    public override void OnTriggerEntered(Collider other)
    {
        if (Clock.Time > startBlipp) ColorBlip();
    }

    public override void OnCollisionBegan(Collision collision) => ColorBlip();

    /// <summary>
    /// Turns blue, and takes the first step back at once. The return is driven by the frame hook
    /// rather than a routine: sections are touched all race long, and a touch allocates nothing.
    /// </summary>
    public void ColorBlip()
    {
        foreach (var r in myMeshRenderers) r.Material.Color = Blue;
        returning = true;
        ReturnStep();
        blipFrame = Clock.FrameCount;
    }

    public override void OnFrame()
    {
        if (returning && Clock.FrameCount != blipFrame) ReturnStep();
    }

    private void ReturnStep()
    {
        if (Vector4.DistanceSquared(myMeshRenderers[0].Material.Color, mainStartColor) < SameColor)
        {
            returning = false;
            return;
        }
        float t = Math.Clamp(Clock.DeltaTime * speedColorChange, 0f, 1f);
        foreach (var r in myMeshRenderers) r.Material.Color = Vector4.Lerp(r.Material.Color, mainStartColor, t);
    }
}
