using Derby.Content.Data;
using Derby.Game.Fx;
using Derby.Host.Scene;

namespace Derby.Content.Cameras;

/// <summary>Gives a course's camera zone its changer, raising the event of the stretch camera it names.</summary>
public static class CameraZones
{
    public static void Wire(SceneObject zone, string camera, RaceAssets assets) =>
        zone.AddComponent(new CameraChanger
        {
            BoolEvent = camera switch
            {
                "downHill" => assets.DownHillZone,
                "ramp" => assets.RampZone,
                "cylinders" => assets.CylindersZone,
                _ => throw new ArgumentException($"No stretch camera is called '{camera}'.", nameof(camera)),
            },
        });
}
