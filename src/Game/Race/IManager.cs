using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>A rider's registry entry on its root: what the race asks about a rider.</summary>
public interface IManager
{
    /// <summary>The rider has entered the final jump's ranking trigger.</summary>
    bool Jumped { get; set; }

    PlayableType GetMyPlayableType();
    string GetMyName();
    /// <summary>Where the rider will be respawned.</summary>
    Vector3 GetMyLastWaypoint();
    /// <summary>A fresh array: suit, bicycle, hat and skin material ids.</summary>
    int[] GetMyMaterialIds();
    Transform GetMyTransform();
    /// <summary>True once the rider has crashed and awaits removal.</summary>
    bool GetMyLifeStatus();
    int GetMyNumber();
    FloatValue GetMyLane();
    FloatValue GetMyCurrentProgressionDistance();
    /// <summary>Hands a freshly spawned rider the identity of the one it replaces.</summary>
    void SetUpManager(PlayableType type, string name, Vector3 lastLocation, int[] matIds);
}
