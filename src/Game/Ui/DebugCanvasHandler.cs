using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Ui;

/// <summary>
/// An on-screen list of debug lines, one per sender key: a new key gets a copy of the template
/// line below the previous ones, a known key rewrites its own line. Lines are never removed.
/// </summary>
public class DebugCanvasHandler : Behaviour
{
    /// <summary>Canvas units between stacked lines; the first sits this far below the template.</summary>
    public const float LineSpacing = 100f;

    private static DebugCanvasHandler? instance;

    /// <summary>The template line, copied for each new sender.</summary>
    public Label textField = null!;

    // Sender keys in the order of their first line, and the lines at the same positions.
    private readonly List<int> sendersInt = [];
    private readonly List<Label> textFields = [];
    private float counter = 1f;

    /// <summary>The overlay created last, or null once it is gone.</summary>
    public static DebugCanvasHandler? dbgInst => instance;

    public override void OnCreated() => instance = this;

    // A destroyed overlay must not take lines: the next scene's overlay, if any, takes over.
    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Writes <paramref name="textValue"/> on the line of sender <paramref name="listIndex"/>, adding the line if it is new.</summary>
    public void SetTextDebugText(int listIndex, string textValue)
    {
        int at = sendersInt.IndexOf(listIndex);
        if (at >= 0)
        {
            textFields[at].Text = textValue;
            return;
        }
        var line = CopyTemplateLine();
        var origin = textField.Transform.Position;
        line.Transform.Position = new Vector3(origin.X, origin.Y - LineSpacing * counter, 0f);
        textFields.Add(line);
        sendersInt.Add(listIndex);
        line.Text = textValue;
        counter += 1f;
    }

    // The host builds objects from templates only, so a line is a fresh object with the template's looks.
    private Label CopyTemplateLine()
    {
        var template = textField.SceneObject;
        var copy = new SceneObject(template.Name, SceneObject);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        if (template.GetComponent<UiRect>() is { } rect)
        {
            var copyRect = copy.AddComponent<UiRect>();
            copyRect.AnchorMin = rect.AnchorMin;
            copyRect.AnchorMax = rect.AnchorMax;
            copyRect.Pivot = rect.Pivot;
            copyRect.Size = rect.Size;
        }
        return copy.AddComponent(new Label
        {
            Color = textField.Color,
            FontSize = textField.FontSize,
            Bold = textField.Bold,
            Alignment = textField.Alignment,
            OutlineWidth = textField.OutlineWidth,
            OutlineColor = textField.OutlineColor,
        });
    }
}
