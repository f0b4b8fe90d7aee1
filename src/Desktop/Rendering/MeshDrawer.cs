using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Draws a run of GPU meshes with what they share left bound between them. raylib's DrawMesh binds the
/// program, the texture and the vertex array before each draw and unbinds them after it, and a software
/// driver then checks and rebuilds its whole state for the next draw: about half of what a draw cost the
/// thread that hands the driver its triangles. Each mesh gets the matrices DrawMesh would give it, worked
/// out the same way, so that the pictures are the same to the pixel.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private Matrix4x4 view, projection;
    private bool drawing;

    /// <summary>Starts a run under the current camera (rlgl's model-view and projection matrices, as set up for 3D).</summary>
    public void Begin()
    {
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        drawing = true;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with the program and first texture of <paramref name="material"/> at
    /// <paramref name="model"/> (raylib's layout), between <see cref="Begin"/> and <see cref="End"/>.
    /// </summary>
    public void Draw(RlMesh mesh, RlMaterial material, Matrix4x4 model)
    {
        if (!drawing) throw new InvalidOperationException("MeshDrawer.Draw outside Begin and End.");
        var shader = material.Shader;
        // Whoever set the program's uniforms made it current already; the same program again costs the driver nothing.
        Rlgl.EnableShader(shader.Id);
        // Binding the texture already bound costs nothing either; anything may have unbound it (a texture made mid-pass).
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
        int* locs = shader.Locs;
        // No transform is pushed on rlgl's stack while the world draws: the model matrix is the mesh's own.
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        var modelView = Raymath.MatrixMultiply(model, view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Ends the run: leaves nothing bound that raylib's own drawing does not expect.</summary>
    public void End()
    {
        if (!drawing) return;
        drawing = false;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(int location, Matrix4x4 matrix)
    {
        if (location != -1) Rlgl.SetUniformMatrix(location, matrix);
    }
}
