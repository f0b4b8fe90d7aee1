using System.Numerics;
using Derby.Host.Platform;

namespace Derby.Game.Core;

/// <summary>Component tweaks and projections of vectors; every operation returns a new vector.</summary>
public static class ExtensionMethods
{
    public static Vector2 xy(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };
    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };
    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };
    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };
    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    public static Vector3 WithAddX(this Vector3 v, float x) => v with { X = v.X + x };
    public static Vector3 WithAddY(this Vector3 v, float y) => v with { Y = v.Y + y };
    public static Vector3 WithAddZ(this Vector3 v, float z) => v with { Z = v.Z + z };

    public static Vector2 WithAddX(this Vector2 v, float x) => v with { X = v.X + x };
    public static Vector2 WithAddY(this Vector2 v, float y) => v with { Y = v.Y + y };

    /// <summary>v with x replaced by a random float in [−lateralMovement, lateralMovement].</summary>
    public static Vector3 RandomizeX(this Vector3 v, float lateralMovement) =>
        v with { X = GameRandom.Range(-lateralMovement, lateralMovement) };

    public static Vector3 ONE(this Vector3 v) => Vector3.One;

    /// <summary>The projection of <paramref name="point"/> on the axis through the origin.</summary>
    public static Vector3 NearestPointOnAxis(this Vector3 axisDirection, Vector3 point, bool isNormalized = false)
    {
        if (!isNormalized) axisDirection = Vector3.Normalize(axisDirection);
        return axisDirection * Vector3.Dot(point, axisDirection);
    }

    /// <summary>The projection of <paramref name="point"/> on the line through <paramref name="pointOnLine"/>.</summary>
    public static Vector3 NearestPointOnLine(this Vector3 lineDirection, Vector3 point, Vector3 pointOnLine, bool isNormalized = false)
    {
        if (!isNormalized) lineDirection = Vector3.Normalize(lineDirection);
        return pointOnLine + lineDirection * Vector3.Dot(point - pointOnLine, lineDirection);
    }

    public static Vector3 Flattened(this Vector3 vector) => vector with { Y = 0f };
    public static Vector3 FlattenedXZ(this Vector3 vector) => vector with { Y = 0f };
    public static Vector3 FlattenedXY(this Vector3 vector) => vector with { Z = 0f };
    public static Vector3 FlattenedZY(this Vector3 vector) => vector with { X = 0f };

    /// <summary>The distance on the ground plane, ignoring height.</summary>
    public static float DistanceFlat(this Vector3 origin, Vector3 destination) =>
        Vector3.Distance(origin.Flattened(), destination.Flattened());
}
