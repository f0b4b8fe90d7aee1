using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Ui;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Race;

/// <summary>Owns the progress bars: the player's own and one per AI number, made when first asked for.</summary>
public sealed class SetPlayerTracker : Behaviour
{
    /// <summary>An AI rider's progress bar.</summary>
    public Template aiSliderTemplate = null!;
    public Slider playerslider = null!;
    /// <summary>Where new AI bars are placed.</summary>
    public UiRect playerSliderPosition = null!;
    /// <summary>Parent of new AI bars.</summary>
    public UiRect parent = null!;
    /// <summary>AI bars in the order first asked for; a respawned rider takes over the bar at its number.</summary>
    public List<Slider> allSliders = [];

    public void SetAISlider(Vector4 sliderHandleColor, FloatReferenceValue trackingValue, int aiIdNumber)
    {
        Slider bar;
        if (aiIdNumber == PlayerManager.PlayerNumber)
        {
            bar = playerslider;
        }
        else if (aiIdNumber > allSliders.Count - 1)
        {
            var made = aiSliderTemplate.Create(playerSliderPosition.Transform.Position, Quaternion.Identity, parent.SceneObject);
            bar = made.GetComponentInChildren<Slider>()!;
            allSliders.Add(bar);
        }
        else
        {
            bar = allSliders[aiIdNumber];
        }
        Connect(bar, trackingValue, sliderHandleColor);
    }

    private static void Connect(Slider bar, FloatReferenceValue value, Vector4 handleColor)
    {
        var display = bar.GetComponent<WriteUIScriptable>()!;
        display.floatValue = value;
        display.ManualSubscribe();
        bar.GetComponentInChildren<SetSliderHandle>()?.SetHandle(handleColor);
    }
}
