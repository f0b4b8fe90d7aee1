/*
 * Makes the two pieces a screen's text is built from: a top-level canvas object, and outlined
 * labels that hang under it or under another element. Callers pass the returned canvas as a
 * label's parent. Nothing is kept here, and a label comes back without its text, which the caller
 * sets.
 */
using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>Small builders for the race's interface elements, in the 1920×1080 reference canvas.</summary>
public static class UiFactory
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Outline = new(0.05f, 0.05f, 0.12f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.84f, 0.2f, 1f);

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>An outlined label anchored at a fraction of its parent (0,0 bottom left).</summary>
    public static Label Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
                              float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.Center)
    {
        var rect = UiRect.Create(name, parent).Place(anchor, position, size);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Alignment = alignment;
        // The outline grows with the text but stops thinning at 2: size 54 gives 3, while 36 and
        // below give 2.
        label.OutlineWidth = Math.Max(2f, fontSize / 18f);
        label.OutlineColor = Outline;
        return label;
    }
}
