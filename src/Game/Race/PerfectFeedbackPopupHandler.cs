using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>A popup that content can move to a world position.</summary>
public sealed class PerfectFeedbackPopupHandler : Behaviour
{
    public void MoveHere(Vector3 position) => Transform.Position = position;
}
