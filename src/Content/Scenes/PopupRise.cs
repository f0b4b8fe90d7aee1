using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>A score popup flies up and fades, then goes inactive, to be shown again for the next score.</summary>
public sealed class PopupRise : Behaviour
{
    public const float Lifetime = 1.2f;
    /// <summary>Canvas units it rises while it fades: little, so that it stays in its band.</summary>
    public const float Rise = 4f;

    private float age;

    /// <summary>Shown again from the start: no fade or rise is left over from its last score.</summary>
    public override void OnEnabled()
    {
        age = 0f;
        Pose();
    }

    public override void OnFrame()
    {
        age += Clock.DeltaTime;
        Pose();
        if (age >= Lifetime) SceneObject.SetActive(false);
    }

    private void Pose()
    {
        var rect = GetComponent<UiRect>()!;
        rect.Position = new Vector2(0f, Rise * age / Lifetime);
        var label = GetComponent<Label>()!;
        label.Color = label.Color with { W = Math.Clamp(1f - age / Lifetime, 0f, 1f) };
    }
}
