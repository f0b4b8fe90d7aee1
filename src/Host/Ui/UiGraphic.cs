using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Ui;

/// <summary>Something a canvas draws inside its object's <see cref="UiRect"/>; disabling it hides it.</summary>
public abstract class UiGraphic : Behaviour
{
    /// <summary>Linear (r, g, b, a), not clamped.</summary>
    public Vector4 Color = Vector4.One;

    public UiRect? Rect => SceneObject.GetComponent<UiRect>();

    /// <summary>The colour to draw: <see cref="Color"/> tinted by the look of a button on the same object.</summary>
    public Vector4 DrawColor
    {
        get
        {
            var button = SceneObject.GetComponent<Button>();
            return button == null ? Color : Color * button.CurrentTint;
        }
    }
}
