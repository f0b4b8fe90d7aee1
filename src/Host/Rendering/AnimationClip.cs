using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Rendering;

/// <summary>
/// A named, timed motion supplied by content: <see cref="Sample"/> poses the animator's object (and
/// its children) for a time in seconds from the clip's start.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Action<float, SceneObject> sample)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds of one play-through.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public Action<float, SceneObject> Sample { get; }

    /// <summary>
    /// A clip of keyframed bones: each track sets the local Euler angles (degrees) of the child object of
    /// that name (or the root itself) from its three curves; an axis without a curve is 0.
    /// </summary>
    public static AnimationClip FromTracks(string name, float length, bool loop, params BoneTrack[] tracks) =>
        new(name, length, loop, (t, root) =>
        {
            foreach (var track in tracks)
            {
                var bone = root.Name == track.Bone ? root : root.FindChild(track.Bone);
                if (bone == null) continue;
                bone.Transform.LocalEulerAngles = new Vector3(
                    track.X?.Evaluate(t) ?? 0f, track.Y?.Evaluate(t) ?? 0f, track.Z?.Evaluate(t) ?? 0f);
            }
        });
}

/// <summary>Curves for one bone's local rotation about x, y and z, in degrees over the clip's time.</summary>
public sealed record BoneTrack(string Bone, Curve? X = null, Curve? Y = null, Curve? Z = null);
