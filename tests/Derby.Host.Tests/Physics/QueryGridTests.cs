/*
 * Checks the public physics queries against a second way to get the same answer. In the first test
 * a changing scene is stepped, and after each step random downward rays are compared with
 * RayWalk.Nearest on the library's tree, while the yes or no of SphereCheck is compared with
 * SphereCast. The second test asks two worlds in turn, so that an answer drawn from the wrong
 * world's data would show. Terrain supplies the bumpy mesh for both, and Next the random numbers
 * for the first.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Jitter2.Collision;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

/// <summary>
/// The query grid stands in for the walk down Jitter's tree: every answer must be the walk's, through a
/// world that changes under it (statics made, moved, put on another layer and removed; bodies falling).
/// </summary>
public sealed class QueryGridTests
{
    private const int GroundLayer = 0;
    private const int Other = 5;

    [Fact]
    public void Rays_straight_down_and_first_hit_sweeps_answer_as_the_tree_walk_does()
    {
        var engine = NewEngine();
        Layers.SetName(Other, "other");
        new SceneObject("terrain").AddComponent(new MeshCollider { Mesh = Terrain() });
        var spinner = StaticBox("spinner", new Vector3(2f, 1.5f, 3f), new Vector3(3f, 0.3f, 0.4f));
        var shelf = StaticBox("shelf", new Vector3(-3f, 2f, -2f), new Vector3(2f, 0.2f, 2f));
        var ball = Ball("ball", new Vector3(0.5f, 4f, 0.5f));
        var pusher = Crate("pusher", new Vector3(-4f, 1f, 4f), new Vector3(1f, 1f, 1f));
        pusher.IsKinematic = true;
        BoxCollider? late = null;

        // The fixed seed repeats the same queries in each run, so a failure can be reproduced.
        var random = new Random(7);
        // These two counts guard the test itself: if nearly all rays hit, or few did, agreement
        // would prove little. With 2,000 compared, hits must lie between 500 and 1,800.
        int hits = 0, compared = 0;
        for (int step = 0; step < 60; step++)
        {
            // The scene is changed before the step, so the queries that follow see a world that
            // has just been altered.
            spinner.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
            pusher.Transform.Position += new Vector3(0.1f, 0f, -0.1f);
            if (step == 15) late = StaticBox("late", new Vector3(1f, 3f, -1f), new Vector3(1f, 0.2f, 1f));
            if (step == 25) shelf.SceneObject.Layer = Other;
            // late was made at step 15, so it cannot be null here.
            if (step == 35) late!.SceneObject.Destroy();
            engine.Steps(1);
            for (int q = 0; q < 40; q++)
            {
                // Origins lie within 6 of the centre in x and z, and between -2 and 6 in y, so
                // some start below the terrain and miss it.
                var origin = new Vector3(Next(random, 6f), Next(random, 4f) + 2f, Next(random, 6f));
                // The mask goes round in threes: the Other layer alone, the ground layer alone,
                // then all layers. The scene puts nothing on Other until the shelf moves there at
                // step 25.
                int mask = q % 3 == 0 ? 1 << Other : q % 3 == 1 ? 1 << GroundLayer : ~0;
                var world = PhysicsWorld.Of(engine);

                // This call must come before the tree walk below, which is given no mask and runs
                // with the filter this query has set.
                bool rayHit = PhysicsQuery.Raycast(origin, -Vector3.UnitY, 8f, out var ray, mask);
                // An empty mask is refused before any walk, and leaves the walk's filter as it was.
                if ((mask & world.OccupiedLayers) == 0)
                {
                    Assert.False(rayHit);
                    // Skipped queries do not raise compared, so they do not distort the hit rate
                    // checked at the end.
                    continue;
                }
                bool walked = RayWalk.Nearest(world.Jitter.DynamicTree, origin, new Jitter2.LinearMath.JVector(0f, -1f, 0f), 8f,
                    out IDynamicTreeProxy? proxy, out var normal, out float lambda);
                Assert.Equal(walked, rayHit);
                if (walked)
                {
                    Assert.Same(IColliderShape.Of(proxy!), ray.Collider);
                    // Distance and normal are compared without tolerance: the grid has to give the
                    // very numbers of the walk, not just close ones.
                    Assert.Equal(lambda, ray.Distance);
                    Assert.Equal((Vector3)normal, ray.Normal);
                    hits++;
                }

                // With y at -1 before normalising, the sweep always heads downwards, at most 1
                // sideways in x and in z for each unit down.
                var direction = Vector3.Normalize(new Vector3(Next(random, 1f), -1f, Next(random, 1f)));
                float radius = 0.1f + (float)random.NextDouble();
                bool check = PhysicsQuery.SphereCheck(origin, radius, direction, 3f, mask);
                Assert.Equal(PhysicsQuery.SphereCast(origin, radius, direction, 3f, out _, mask), check);
                compared++;
            }
        }
        // The scene is meant to be hit often, and missed too.
        Assert.InRange(hits, compared / 4, compared - compared / 10);
        Assert.NotNull(ball.Body);
    }

    [Fact]
    public void Two_worlds_asked_in_turn_each_answer_from_their_own_course()
    {
        // A new world's grid takes the arrays of the one that filled its cells last; that one must fill
        // its own again when it is asked once more.
        var small = NewEngine();
        var ground = StaticBox("small ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // The post stands away from the ray and the sphere sweep, which start at x = 0.3, z = 0.2,
        // so the ground is still the first thing they meet.
        StaticBox("post", new Vector3(1.5f, 1f, 1.5f), new Vector3(0.2f, 2f, 0.2f));
        var large = NewEngine();
        new SceneObject("terrain").AddComponent(new MeshCollider { Mesh = Terrain() });
        var origin = new Vector3(0.3f, 3f, 0.2f);
        // From the second turn on, the small world is asked again after the large one has answered
        // in between.
        for (int turn = 0; turn < 4; turn++)
        {
            // The queries take no engine, so each world is stepped just before it is asked.
            small.Steps(1);
            Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 8f, out var onSmall));
            Assert.Same(ground, onSmall.Collider);
            Assert.True(PhysicsQuery.SphereCheck(origin, 0.5f, -Vector3.UnitY, 3f));
            large.Steps(1);
            Assert.True(PhysicsQuery.Raycast(origin, -Vector3.UnitY, 8f, out var onLarge));
            Assert.IsType<MeshCollider>(onLarge.Collider);
            // The terrain reaches 8 from the centre, so a sweep at x = 20.3 must find nothing.
            Assert.False(PhysicsQuery.SphereCheck(origin + new Vector3(20f, 0f, 0f), 0.5f, -Vector3.UnitY, 3f));
        }
    }

    /// <summary>
    /// Maps a number from 0 to 1 onto the range from -half to half: 0.75 with a half of 6 gives 3.
    /// </summary>
    private static float Next(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;

    /// <summary>A bumpy 16 × 16 square of small triangles, so that a query meets several cells.</summary>
    private static Mesh Terrain()
    {
        const int cells = 32;
        const float size = 0.5f;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        // Heights stay within 0.3 of zero, and the two waves have different periods, so
        // neighbouring cells differ in slope.
        for (int k = 0; k <= cells; k++)
            for (int i = 0; i <= cells; i++)
                vertices[k * (cells + 1) + i] = new Vector3((i - cells / 2f) * size, 0.3f * MathF.Sin(i * 0.7f) * MathF.Cos(k * 0.5f), (k - cells / 2f) * size);
        var indices = new List<int>();
        for (int k = 0; k < cells; k++)
            for (int i = 0; i < cells; i++)
            {
                // With 33 vertices to a row, the first cell has corners 0, 1, 33 and 34. Both
                // triangles wind so that they face up, towards the downward rays.
                int a = k * (cells + 1) + i, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new Mesh("terrain") { Vertices = vertices };
        mesh.SetIndices(0, indices.ToArray());
        return mesh;
    }
}
