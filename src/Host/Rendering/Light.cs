using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Rendering;

/// <summary>The sun: parallel light shining along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Colour of the sunlight (r, g, b), multiplied by <see cref="Intensity"/>.</summary>
    public Vector3 Color { get; set; } = new(1f, 0.95f, 0.85f);

    public float Intensity { get; set; } = 0.85f;

    /// <summary>The direction the light travels in (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light of the current engine.</summary>
    public static Light? Sun => LiveComponents<Light>.First();

    public override void OnEnabled() => LiveComponents<Light>.Add(this);
    public override void OnDisabled() => LiveComponents<Light>.Remove(this);
}
