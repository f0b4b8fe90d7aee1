using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Walks the scene once per frame: uploads new or changed meshes, skins the skinned ones on the CPU,
/// and lists what can be drawn and the particle systems. Reuses its lists; allocates nothing per frame.
/// </summary>
internal sealed class SceneCollector
{
    /// <summary>A see-through material: its alpha is below this.</summary>
    public const float OpaqueAlpha = 0.999f;

    private readonly MeshCache cache;
    private readonly Action<SceneObject> visit;
    private long frame;

    public SceneCollector(MeshCache cache)
    {
        this.cache = cache;
        visit = Visit;
    }

    public List<DrawItem> Items { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];

    public void Collect(SceneGraph graph, long frameNumber)
    {
        frame = frameNumber;
        Items.Clear();
        Particles.Clear();
        graph.ForEach(visit);
    }

    private void Visit(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Mesh != null:
                    if (r.IsDrawn) AddStatic(r, r.Mesh);
                    else cache.Touch(r.Mesh, frame);
                    break;
                case SkinnedMeshRenderer s when s.Mesh != null:
                    if (s.IsDrawn) AddSkinned(s, s.Mesh);
                    else cache.Touch(s, frame);
                    break;
                case ParticleSystem p when p.AliveCount > 0 && o.ActiveInHierarchy:
                    Particles.Add(p);
                    break;
            }
        }
    }

    private void AddStatic(MeshRenderer r, Mesh mesh)
    {
        if (mesh.VertexCount == 0) return;
        // A receiver of shadows in pieces: only the pieces near a caster look up its shadow. Any other long mesh
        // in longer pieces: the view skips those it does not see.
        var gpu = cache.Get(mesh, mesh, dynamic: false, frame, r.ReceiveShadows ? MeshPieces.PieceLength : MeshPieces.ViewPieceLength);
        var world = r.Transform.LocalToWorld;
        var box = mesh.Bounds.Transformed(world);
        Add(r, gpu, Matrix4x4.Transpose(world), box);
    }

    private void AddSkinned(SkinnedMeshRenderer s, Mesh mesh)
    {
        if (mesh.VertexCount == 0) return;
        var gpu = cache.Get(s, mesh, dynamic: true, frame);
        s.Skin(gpu.SkinnedPositions, gpu.SkinnedNormals);
        gpu.UploadSkinned();
        // Skinned vertices are already in world space.
        Add(s, gpu, Matrix4x4.Identity, Bounds.Of(gpu.SkinnedPositions));
    }

    private void Add(Renderer r, GpuMesh gpu, Matrix4x4 model, Bounds box)
    {
        bool transparent = false;
        for (int i = 0; i < r.MaterialCount; i++)
            if (r.SharedMaterials[i].Color.W < OpaqueAlpha) transparent = true;
        Items.Add(new DrawItem
        {
            Renderer = r,
            Gpu = gpu,
            Model = model,
            Center = box.Center,
            Radius = box.Extents.Length(),
            HasTransparent = transparent,
        });
    }
}
