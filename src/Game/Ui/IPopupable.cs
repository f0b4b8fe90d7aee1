using System.Numerics;

namespace Derby.Game.Ui;

/// <summary>Shows a short text popup over a point of the world.</summary>
public interface IPopupable
{
    void PopHere(Vector3 worldSpacePosition, string value);
}
