using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Desktop.Rendering;

/// <summary>One renderer ready to draw this frame: its GPU mesh, model matrix (raylib's layout) and bounding sphere.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public GpuMesh Gpu;
    public Matrix4x4 Model;
    public Vector3 Center;
    public float Radius;

    /// <summary>Some slot is see-through: those sub-meshes wait for the blended pass.</summary>
    public bool HasTransparent;

    /// <summary>Squared distance to the camera, for drawing see-through surfaces back to front.</summary>
    public float DistanceSq;
}
