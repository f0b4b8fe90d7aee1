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

    public void ColorBlip() => StartRoutine(Flash());

    private IEnumerator<Wait?> Flash()
    {
        foreach (var r in myMeshRenderers) r.Material.Color = Blue;
        while (Vector4.DistanceSquared(myMeshRenderers[0].Material.Color, mainStartColor) >= SameColor)
        {
            float t = Math.Clamp(Clock.DeltaTime * speedColorChange, 0f, 1f);
            foreach (var r in myMeshRenderers) r.Material.Color = Vector4.Lerp(r.Material.Color, mainStartColor, t);
            yield return null;
        }
    }
}
