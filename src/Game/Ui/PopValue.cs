using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Ui;

/// <summary>
/// Flies short feedback texts up from an anchor of the interface: each text clones the popup
/// template under the anchor, and the template's own animation ends its life. A popup whose life
/// ended with it going inactive shows the next text at the anchor instead, so that a landing's
/// praise in the middle of a race makes nothing new.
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

    /// <summary>The anchor's popups made here (not those pinned to a world point), live or ended.</summary>
    private readonly List<SceneObject> made = [];

    /// <summary>Listens, and makes the first popup ahead, ended, so that even the race's first text makes nothing.</summary>
    public override void OnFirstFrame()
    {
        OnPopValueString.OnRaiseString += PopFeedback;
        Made(popupValue.Create(myRect.Transform.Position, Quaternion.Identity, myRect.SceneObject)).SetActive(false);
    }

    // The event outlives the scene, so the subscription goes with the component.
    public override void OnDestroyed() => OnPopValueString.OnRaiseString -= PopFeedback;

    /// <summary>Shows <paramref name="value"/> in a new popup at the anchor.</summary>
    public void PopFeedback(string value)
    {
        var popup = EndedPopup() ?? Made(popupValue.Create(myRect.Transform.Position, Quaternion.Identity, myRect.SceneObject));
        myRect.Transform.LocalPosition = Vector3.Zero;
        WriteText(popup, value);
    }

    private SceneObject Made(SceneObject popup)
    {
        made.Add(popup);
        return popup;
    }

    /// <summary>An ended popup, shown again at the anchor; null when every one is still showing (or was destroyed).</summary>
    private SceneObject? EndedPopup()
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            var popup = made[i];
            if (popup.IsDestroyed) made.RemoveAt(i);
            else if (!popup.ActiveSelf)
            {
                popup.Transform.Position = myRect.Transform.Position;
                popup.SetActive(true);
                return popup;
            }
        }
        return null;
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
