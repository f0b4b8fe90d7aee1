/*
 * Builds the bicycle's parts, and a wheel outline for collisions, from boxes and cylinders. Each
 * method gathers its pieces in a new MeshBuilder and returns one new mesh, with the tubes laid by
 * TubeBetween. Vertices are relative to the part's mounting point, such as the frame's centre, so
 * the caller must place the part there.
 */
using System.Numerics;
using Derby.Host.Rendering;
using static Derby.Content.Riders.RigDimensions;

namespace Derby.Content.Riders;

/// <summary>The bicycle's meshes, each in the frame of the part that carries it.</summary>
public static class BikeMeshes
{
    private const float Tube = 0.09f;
    /// <summary>
    /// In the rig's frame, not a mesh's own: Frame joins three tubes here, so moving it reshapes
    /// the frame too.
    /// </summary>
    public static readonly Vector3 CrankCenter = new(0f, 0.45f, -0.15f);
    private const float CrankArm = 0.25f;

    /// <summary>Top, down and seat tubes and the chain stays, around the frame's centre.</summary>
    public static Mesh Frame()
    {
        var b = new MeshBuilder();
        // The corners are given in the rig's frame; taking the centre off each lets the part sit
        // at FrameCenter.
        Vector3 o = FrameCenter;
        var seat = new Vector3(0f, 1.35f, -0.55f) - o;
        var head = ForkPivot - o;
        var crank = CrankCenter - o;
        var back = BackWheel - o;
        TubeBetween(b, seat, head, Tube);
        TubeBetween(b, crank, head, Tube * 1.2f);
        TubeBetween(b, crank, seat, Tube);
        TubeBetween(b, crank, back, Tube * 0.8f);
        TubeBetween(b, seat, back, Tube * 0.8f);
        b.Append(Primitives.Box(new(0.22f, 0.08f, 0.5f)), Matrix4x4.CreateTranslation(seat + new Vector3(0f, 0.05f, 0.05f)));
        return b.ToMesh("Frame");
    }

    /// <summary>The fork from its pivot down to the front hub, and the handlebar above.</summary>
    public static Mesh Fork(Vector3 hub)
    {
        var b = new MeshBuilder();
        TubeBetween(b, new Vector3(0f, 0.35f, -0.12f), hub, Tube);
        b.Append(Primitives.Box(new(0.95f, 0.07f, 0.07f)), Matrix4x4.CreateTranslation(new Vector3(0f, 0.55f, -0.05f)));
        return b.ToMesh("Fork");
    }

    /// <summary>
    /// The origin is the axle: each arm is one bar centred on it, reaching CrankArm (0.25) both up
    /// and down.
    /// </summary>
    public static Mesh Crank()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Box(new(0.05f, CrankArm * 2f, 0.06f)), Matrix4x4.CreateTranslation(new(0.14f, 0f, 0f)));
        b.Append(Primitives.Box(new(0.05f, CrankArm * 2f, 0.06f)), Matrix4x4.CreateTranslation(new(-0.14f, 0f, 0f)));
        b.Append(Primitives.Cylinder(0.16f, 0.04f), Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        return b.ToMesh("Crank");
    }

    /// <summary>A tyre with a hub and spokes, its axle along x.</summary>
    public static Mesh Wheel()
    {
        var b = new MeshBuilder();
        var axleX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        const int segments = 20;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            // Twenty chords of 18 degrees close the ring. Their centre line lies 0.06 inside
            // WheelRadius because half the 0.13 thickness extends beyond it.
            var p0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * (WheelRadius - 0.06f);
            var p1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * (WheelRadius - 0.06f);
            TubeBetween(b, p0, p1, 0.13f);
        }
        b.Append(Primitives.Cylinder(0.1f, WheelWidth), axleX);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            TubeBetween(b, Vector3.Zero, new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (WheelRadius - 0.1f), 0.025f);
        }
        return b.ToMesh("Wheel");
    }

    /// <summary>The wheel's solid outline for its collider after a crash.</summary>
    public static Mesh WheelHull() =>
        Transformed(Primitives.Cylinder(WheelRadius, WheelWidth, 16), Matrix4x4.CreateRotationZ(MathF.PI / 2f));

    /// <summary>A square tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void TubeBetween(MeshBuilder builder, Vector3 a, Vector3 b, float thickness)
    {
        var d = b - a;
        float length = d.Length();
        // Ends that nearly coincide give no direction to look along, so nothing is added.
        if (length < 1e-4f) return;
        // The up vector must not run along the tube. A spoke pointing straight up takes z; the
        // seat tube, (0, 0.9, -0.4), is about 0.91 vertical and keeps y.
        var rotation = Derby.Host.Scene.Transform.LookRotation(d, MathF.Abs(d.Y) > 0.95f * length ? Vector3.UnitZ : Vector3.UnitY);
        // Row-vector order: the box turns about its own centre, then moves to the midpoint;
        // reversed, it would swing around the origin.
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        builder.Append(Primitives.Box(new(thickness, thickness, length)), m);
    }

    private static Mesh Transformed(Mesh mesh, Matrix4x4 m)
    {
        var b = new MeshBuilder();
        b.Append(mesh, m);
        return b.ToMesh(mesh.Name);
    }
}
