using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Ui;

/// <summary>
/// Flies short feedback texts up from an anchor of the interface: each text clones the popup
/// template under the anchor, and the template's own animation ends its life.
/// </summary>
public class PopValue : Behaviour, IPopupable
{
    /// <summary>A label that content may place beside the popups; nothing here writes it.</summary>
    public Label? text_Value;

    /// <summary>The popup; it carries a label somewhere in its hierarchy.</summary>
    public Template popupValue = null!;

    /// <summary>The anchor under which popups are created.</summary>
    public UiRect myRect = null!;

    /// <summary>Its string callback shows a popup.</summary>
    public GameEvent OnPopValueString = null!;

    public override void OnFirstFrame() => OnPopValueString.OnRaiseString += PopFeedback;

    // The event outlives the scene, so the subscription goes with the component.
    public override void OnDestroyed() => OnPopValueString.OnRaiseString -= PopFeedback;

    /// <summary>Shows <paramref name="value"/> in a new popup at the anchor.</summary>
    public void PopFeedback(string value)
    {
        var popup = popupValue.Create(myRect.Transform.Position, Quaternion.Identity, myRect.SceneObject);
        myRect.Transform.LocalPosition = Vector3.Zero;
        WriteText(popup, value);
    }

    /// <summary>
    /// Shows <paramref name="value"/> in a new popup over a world point: the popup is pinned to the
    /// point, so the canvas places it where the main camera shows it.
    /// </summary>
    public void PopHere(Vector3 worldSpacePosition, string value)
    {
        var popup = popupValue.Create(myRect.Transform.Position, Quaternion.Identity, myRect.SceneObject);
        var pin = popup.GetComponent<WorldAnchor>() ?? popup.AddComponent<WorldAnchor>();
        pin.Target = null;
        pin.Offset = worldSpacePosition;
        WriteText(popup, value);
    }

    private static void WriteText(SceneObject popup, string value)
    {
        var label = popup.GetComponentInChildren<Label>();
        if (label != null) label.Text = value;
    }
}
