using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Race;

/// <summary>
/// An AI rider's name label: takes a name from the scene's <see cref="NamingManager"/> when the rider
/// appears before the start, and floats above the rider facing the camera.
/// </summary>
public sealed class NamingCanvasPositioning : Behaviour
{
    /// <summary>Height of the label above the rider's root.</summary>
    public const float LabelHeight = 7.5f;

    public Camera? mainCam;
    /// <summary>The rider's root, which the label follows.</summary>
    public Transform root = null!;
    public Label? nameText;
    public BoolValue gameStarted = null!;
    public string? myName;

    public override void OnFirstFrame()
    {
        nameText = GetComponentInChildren<Label>(includeInactive: true);
        mainCam = Camera.Main;
        // A rider created after the start is named by its respawn instead.
        if (gameStarted.Value) return;
        var name = SceneObject.FindComponent<NamingManager>()?.RequestName();
        if (name != null) SetText(name);
    }

    public override void OnFrame()
    {
        if (Viewing.Unseen) return;
        if (mainCam != null) Transform.LookAt(mainCam.Transform.Position);
        Transform.Position = root.Position + new Vector3(0f, LabelHeight, 0f);
    }

    /// <summary>Names the rider and shows it; works before the first frame too.</summary>
    public void SetText(string text)
    {
        myName = text;
        nameText ??= GetComponentInChildren<Label>(includeInactive: true);
        if (nameText != null) nameText.Text = text;
    }
}
