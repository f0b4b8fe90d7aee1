using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Fx;

/// <summary>
/// Marks a rider: its body pulses between its own materials and a highlight, then fades back; or
/// one mesh flashes red-hot and cools to its colour.
/// </summary>
public sealed class BlipMe : Behaviour
{
    /// <summary>Seconds of the fade from the highlight back to the rider's materials after a pulse.</summary>
    public const float ReturnTime = 0.5f;
    /// <summary>Added to a flashed mesh's red, far past what a screen shows, so it starts glowing.</summary>
    public const float FlashRedBoost = 30f;

    private static readonly Vector4 White = Vector4.One;

    /// <summary>The rider's body, whose material slots pulse.</summary>
    public SkinnedMeshRenderer meshRenderer = null!;
    public bool blipping;
    /// <summary>Seconds of pulsing, and of a single-mesh flash.</summary>
    public float blipTime = 1f;
    public Material blipToMat = null!;
    /// <summary>Angular speed of the pulse, radians per second.</summary>
    public float blipSpeed;

    /// <summary>Pulses the body back to the materials it wears now.</summary>
    public void ColorBlip()
    {
        var own = meshRenderer.Materials;
        var captured = new Material[own.Length];
        for (int i = 0; i < own.Length; i++) captured[i] = own[i].Clone();
        StartRoutine(Pulse(captured, pulseLastSlot: true));
    }

    /// <summary>Pulses the body back to <paramref name="startMats"/>: slot i returns to startMats[i].</summary>
    public void ColorBlip(Material[] startMats) => StartRoutine(Pulse(startMats, pulseLastSlot: false));

    /// <summary>Flashes one mesh, unless such a flash is running already.</summary>
    public void BlipThisObjectStarter(MeshRenderer meshrnd)
    {
        if (blipping) return;
        blipping = true;
        StartRoutine(Flash(meshrnd));
    }

    /// <summary>
    /// Swings each slot between the highlight (t = 0) and its start material (t = 1) for
    /// <see cref="blipTime"/>, then fades every slot from the highlight to its start material.
    /// The respawn's pulse keeps the last slot still while swinging.
    /// </summary>
    private IEnumerator<Wait?> Pulse(Material[] startMats, bool pulseLastSlot)
    {
        int slots = meshRenderer.MaterialCount;
        int swinging = pulseLastSlot ? slots : slots - 1;
        float c = 0f;
        while (c <= blipTime)
        {
            c += Clock.DeltaTime;
            Blend(startMats, swinging, (MathF.Sin(c * blipSpeed) + 1f) / 2f);
            yield return null;
        }
        float d = 0f;
        while (d <= ReturnTime)
        {
            d += Clock.DeltaTime;
            Blend(startMats, slots, d / ReturnTime);
            yield return null;
        }
    }

    private void Blend(Material[] startMats, int slots, float t)
    {
        for (int i = 0; i < slots; i++) meshRenderer.GetOwnMaterial(i).BlendFrom(blipToMat, startMats[i], t);
    }

    private IEnumerator<Wait?> Flash(MeshRenderer mr)
    {
        // A flash cut short (this component disabled, the mesh gone) must not block the next one.
        try
        {
            var material = mr.Material;
            var start = material.Color;
            var hot = new Vector4(start.X + FlashRedBoost, start.Y, start.Z, 1f);
            material.Color = White;
            float c = 0f;
            while (!mr.IsDestroyed && !mr.SceneObject.IsDestroyed && c < blipTime)
            {
                c += Clock.DeltaTime;
                material.Color = Vector4.Lerp(hot, start, Math.Clamp(c / blipTime, 0f, 1f));
                yield return null;
            }
        }
        finally
        {
            blipping = false;
        }
    }
}
