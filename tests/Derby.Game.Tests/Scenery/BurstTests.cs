/*
 * Checks how a tapped object bursts: it is hidden, leaves one loose piece per triangle, slows the
 * game down and is destroyed at the end. Burstable builds a crate with two materials and runs a
 * frame, the test sets the burst off by OnTapped or a key press, and Pieces finds the results in
 * the engine's graph by their name prefix. The test framework makes a new instance of the class
 * for each test, so no time scale or piece carries over from one to the next.
 */
using System.Numerics;
using Derby.Game.Fx;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Scenery;

public sealed class BurstTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Spot = new(3f, 1f, 40f);

    private readonly Engine engine = new();
    private readonly Material red = new("red", new Vector4(1f, 0f, 0f, 1f));
    private readonly Material blue = new("blue", new Vector4(0f, 0f, 1f, 1f));

    [Fact]
    public void A_tapped_object_bursts_into_one_piece_per_triangle_named_within_its_sub_mesh()
    {
        var (burst, source) = Burstable();

        burst.OnTapped();

        var pieces = Pieces();
        // The numbers start again with each sub-mesh: 12 indices make triangles 0 to 3 and the
        // next 6 make 0 and 1, so a name alone does not identify a piece.
        Assert.Equal(["Triangle 0", "Triangle 1", "Triangle 2", "Triangle 3", "Triangle 0", "Triangle 1"], pieces.Select(p => p.Name));
        Assert.Equal(new[] { red, red, red, red, blue, blue }, pieces.Select(p => p.GetComponent<MeshRenderer>()!.SharedMaterial));
        // The object is only hidden at this point; it goes when the slow motion ends.
        Assert.False(source.Visible);

        // The second sub-mesh's first triangle, corners in order, visible from both sides.
        var mesh = pieces[4].GetComponent<MeshRenderer>()!.Mesh!;
        var whole = source.Mesh!;
        int[] corners = whole.GetIndices(1)[..3];
        Assert.Equal(corners.Select(i => whole.Vertices[i]), mesh.Vertices);
        Assert.Equal(corners.Select(i => whole.Uvs[i]), mesh.Uvs);
        Assert.Equal(corners.Select(i => whole.Normals[i]), mesh.Normals);
        // The piece has its own three vertices, numbered from 0. The second triple lists them in
        // reverse, which gives the back face.
        Assert.Equal([0, 1, 2, 2, 1, 0], mesh.GetIndices(0));
        Assert.All(pieces, p =>
        {
            Assert.Equal(Spot, p.Transform.Position);
            Assert.True(p.GetComponent<BoxCollider>()!.Size.Z > 0f); // a flat triangle still gets a box with depth
        });
    }

    [Fact]
    public void The_pieces_fly_outwards_and_are_gone_within_ten_seconds()
    {
        var (burst, _) = Burstable();
        burst.OnTapped();
        var pieces = Pieces();

        Assert.All(pieces, p =>
        {
            // All pieces sit at the crate's own position and differ only in their meshes, so the
            // direction outwards has to come from the centre of the mesh bounds.
            var outwards = p.Transform.TransformPoint(p.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Center) - Spot;
            var velocity = p.GetComponent<RigidBody>()!.Velocity;
            Assert.True(Vector3.Dot(velocity, outwards) > 0f, $"{p.Name} moves {velocity}");
        });

        // 0.8 game seconds of slow motion (240 frames), then up to ten seconds.
        engine.Run(240 + 601, Frame);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_burst_runs_the_game_at_a_fifth_of_its_speed_for_four_real_seconds_then_the_object_is_gone()
    {
        var (_, source) = Burstable();
        engine.Input.SetKey(Key.A, true);
        engine.Tick(Frame);
        engine.Input.BeginSample(); // no input source here to end the key's press
        engine.Input.SetKey(Key.A, false);
        Assert.Equal(0.2f, engine.TimeScale);
        // Both clocks are read after the frame that saw the press. The loop below gives up after
        // ten real seconds, so a time scale that never recovers fails the test instead of hanging
        // it.
        double realStart = engine.RealTime, gameStart = engine.GameTime;

        while (engine.TimeScale < 1f && engine.RealTime - realStart < 10) engine.Tick(Frame);

        Assert.Equal(4.0, engine.RealTime - realStart, 0.05);
        // Four real seconds at a fifth of the speed are 4 * 0.2 = 0.8 game seconds.
        Assert.Equal(0.8, engine.GameTime - gameStart, 0.01);
        // Only the first sub-mesh has a fourth triangle, so this name appears once per burst,
        // whereas "Triangle 0" would appear twice.
        Assert.Single(Pieces(), p => p.Name == "Triangle 3"); // one burst for one press
        Assert.True(source.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_object_destroyed_mid_burst_leaves_the_game_at_full_speed()
    {
        var (burst, _) = Burstable();
        burst.OnTapped();
        // Half a second is well inside the four seconds of slow motion, so the object is destroyed
        // while the game is still slowed.
        engine.Run(30, Frame);

        burst.SceneObject.Destroy();
        engine.Tick(Frame);

        Assert.Equal(1f, engine.TimeScale);
    }

    /// <summary>A flat quad strip in the xy plane: four triangles in red, then two in blue.</summary>
    private (SplitMeshIntoTriangles, MeshRenderer) Burstable()
    {
        var o = new SceneObject("crate");
        o.Transform.Position = Spot;
        var mesh = new Mesh("crate")
        {
            Vertices = [new(-1, 0, 0), new(1, 0, 0), new(-1, 1, 0), new(1, 1, 0), new(-1, 2, 0), new(1, 2, 0)],
            Uvs = [new(0, 0), new(1, 0), new(0, 0.5f), new(1, 0.5f), new(0, 1), new(1, 1)],
        };
        mesh.SetIndices(0, [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5]);
        mesh.SetIndices(1, [0, 1, 2, 3, 4, 5]);
        mesh.RecalculateNormals();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [red, blue];
        o.AddComponent<BoxCollider>();
        var burst = o.AddComponent<SplitMeshIntoTriangles>();
        // The component gets a frame to start before a test sets it off.
        engine.Tick(Frame);
        return (burst, renderer);
    }

    private List<SceneObject> Pieces()
    {
        var pieces = new List<SceneObject>();
        engine.Graph.ForEach(o => { if (o.Name.StartsWith(SplitMeshIntoTriangles.PiecePrefix, StringComparison.Ordinal)) pieces.Add(o); });
        return pieces;
    }
}
