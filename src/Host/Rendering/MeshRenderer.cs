namespace Derby.Host.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; several renderers may share one, so clone it before changing it for one object.</summary>
    public Mesh? Mesh { get; set; }
}
