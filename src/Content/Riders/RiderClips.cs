using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>The rider's procedural clips: pedalling cranks and wheels, legs that follow the pedals, a bobbing body.</summary>
public static class RiderClips
{
    public const string PedalClip = "pedal";
    public const string LegsClip = "legs";
    public const string BodyClip = "body";
    /// <summary>Seconds of one crank turn at playback speed 1.</summary>
    private const float TurnTime = 1f;
    private const float PedalRadius = 0.25f;
    /// <summary>Wheel turns per crank turn.</summary>
    private const float Gear = 2.5f;
    private const float BodyBob = 3f;

    public static AnimationClip Pedal()
    {
        var crank = new RigPart("Crank");
        var backSpin = new RigPart("BackWheel", "Spin");
        var frontSpin = new RigPart("FrontTire", "Spin");
        return new(PedalClip, TurnTime, loop: true, (t, root) =>
        {
            float turn = t / TurnTime * 360f;
            crank.Find(root)?.Transform.LocalRotation = Euler.AngleAxis(turn, Vector3.UnitX);
            var wheelTurn = Euler.AngleAxis(turn * Gear, Vector3.UnitX);
            backSpin.Find(root)?.Transform.LocalRotation = wheelTurn;
            frontSpin.Find(root)?.Transform.LocalRotation = wheelTurn;
        });
    }

    /// <summary>Each foot rides its pedal; the knee is placed so that thigh and shin keep their lengths.</summary>
    public static AnimationClip Legs(IReadOnlyDictionary<string, Transform> bones)
    {
        var thighL = Array.Find(RagdollBones.All, b => b.Name == RagdollBones.ThighLeft)!;
        var shinL = Array.Find(RagdollBones.All, b => b.Name == RagdollBones.ShinLeft)!;
        var legs = new[]
        {
            (Thigh: bones[RagdollBones.ThighLeft], Shin: bones[RagdollBones.ShinLeft], Phase: 0f, X: thighL.From.X),
            (Thigh: bones[RagdollBones.ThighRight], Shin: bones[RagdollBones.ShinRight], Phase: MathF.PI, X: -thighL.From.X),
        };
        float upper = thighL.Length, lower = shinL.Length;
        // The legs' turns within the rig at the last pose's time: a stopped crank (in the air) poses the same
        // time frame after frame, and only the rig's own turn changes.
        var within = new (Quaternion Thigh, Quaternion Shin)[legs.Length];
        float posed = float.NaN;
        return new AnimationClip(LegsClip, TurnTime, loop: true, (t, root) =>
        {
            var rig = root.Transform;
            if (t != posed)
            {
                posed = t;
                float a = t / TurnTime * MathF.Tau;
                for (int i = 0; i < legs.Length; i++)
                {
                    var leg = legs[i];
                    var hip = new Vector2(thighL.From.Y, thighL.From.Z);
                    var foot = new Vector2(BikeMeshes.CrankCenter.Y + PedalRadius * MathF.Cos(a + leg.Phase),
                                           BikeMeshes.CrankCenter.Z - PedalRadius * MathF.Sin(a + leg.Phase));
                    var knee = Knee(hip, foot, upper, lower);
                    var hip3 = new Vector3(leg.X, hip.X, hip.Y);
                    var knee3 = new Vector3(leg.X, knee.X, knee.Y);
                    var foot3 = new Vector3(leg.X, foot.X, foot.Y);
                    within[i] = (Transform.LookRotation(knee3 - hip3, Vector3.UnitY), Transform.LookRotation(foot3 - knee3, Vector3.UnitZ));
                }
            }
            for (int i = 0; i < legs.Length; i++)
            {
                legs[i].Thigh.Rotation = rig.Rotation * within[i].Thigh;
                legs[i].Shin.Rotation = rig.Rotation * within[i].Shin;
            }
        });
    }

    /// <summary>A slow nod of the upper body while pedalling.</summary>
    public static AnimationClip Body()
    {
        var spine = new RigPart(RagdollBones.Spine);
        var shape = Array.Find(RagdollBones.All, b => b.Name == RagdollBones.Spine)!;
        var pelvis = Array.Find(RagdollBones.All, b => b.Name == RagdollBones.Pelvis)!;
        var bind = Quaternion.Inverse(RiderRig.BoneRotation(pelvis)) * RiderRig.BoneRotation(shape);
        return new(BodyClip, TurnTime, loop: true, (t, root) =>
            spine.Find(root)?.Transform.LocalRotation = bind * Euler.AngleAxis(BodyBob * MathF.Sin(t / TurnTime * MathF.Tau * 2f), Vector3.UnitX));
    }

    /// <summary>Two-bone reach in the side plane (y, z): the knee bends forward.</summary>
    public static Vector2 Knee(Vector2 hip, Vector2 foot, float upper, float lower)
    {
        var d = foot - hip;
        float dist = Math.Clamp(d.Length(), 1e-3f, upper + lower - 1e-3f);
        var dir = Vector2.Normalize(d);
        float along = (upper * upper - lower * lower + dist * dist) / (2f * dist);
        float side = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));
        // Perpendicular that points forward (+z) for a leg hanging down.
        var perp = new Vector2(-dir.Y, dir.X);
        if (perp.Y < 0f) perp = -perp;
        return hip + dir * along + perp * side;
    }

    /// <summary>
    /// A part of the rig found by its path of names, remembered until it leaves the rig (a wheel that
    /// breaks away in a crash): the clips play every frame, and a search by name walks the whole rider.
    /// </summary>
    private sealed class RigPart(params string[] path)
    {
        private SceneObject? root;
        private SceneObject? part;

        public SceneObject? Find(SceneObject rig)
        {
            if (rig == root && part != null && !part.IsDestroyed && Within(part, rig)) return part;
            root = rig;
            part = rig;
            foreach (var name in path) part = part?.FindChild(name);
            return part;
        }

        private static bool Within(SceneObject part, SceneObject rig)
        {
            for (var t = part.Transform.Parent; t != null; t = t.Parent)
                if (t == rig.Transform) return true;
            return false;
        }
    }
}
