using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Race;

/// <summary>Paints a progress bar's handle.</summary>
public sealed class SetSliderHandle : Behaviour
{
    /// <summary>Colours the handle of the bar this object belongs to (the bar draws its own handle).</summary>
    public void SetHandle(Vector4 handleColor)
    {
        var bar = GetComponentInParent<Slider>();
        if (bar != null) bar.HandleColor = handleColor;
    }
}
