/*
 * Covers the pool holder, the component that fills one of several pools, and the loader that
 * creates a single object. A holder builds its copies in Initialize and treats a copy without a
 * parent as free, so callers take one by parenting it and return it by clearing the parent. The
 * pooler and the loader create nothing until the engine's first tick. The templates count what
 * they build in a shared field, which shows both how many objects were made and when.
 */
using System.Numerics;
using Derby.Game.Levels;
using Derby.Game.Tests.Persistence;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Levels;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly PlatformScope scope = new();
    /// <summary>
    /// Counts template calls across all the pools and loaders of one test. xUnit creates a new
    /// instance of the class for each case, so it starts at zero.
    /// </summary>
    private int built;

    public void Dispose() => scope.Dispose();

    private PoolObjectHolder Pool(int maxCount) => new()
    {
        template = new Template("crate", () => { built++; return new SceneObject(); }),
        maxCount = maxCount,
    };

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Initialize_creates_the_copies_once_parked_below_the_course(int maxCount, int expected)
    {
        var pool = Pool(maxCount);

        pool.Initialize();
        // The second call must build nothing: with a maximum of 3 the counter stays at 3 rather
        // than reaching 6. A maximum of zero or below still marks the pool as initialized, with an
        // empty list.
        pool.Initialize();

        Assert.True(pool.Initialized);
        Assert.Equal(expected, built);
        Assert.Equal(expected, pool.PooledObjects.Count);
        Assert.All(pool.PooledObjects, o =>
        {
            Assert.Null(o.Parent);
            Assert.Equal(PoolObjectHolder.ParkingPosition, o.Transform.Position);
            Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        });
    }

    [Fact]
    public void Lookups_hand_out_the_first_free_copy_and_an_unkept_empty_object_when_none_is_free()
    {
        var pool = Pool(2);
        pool.Initialize();
        var user = new SceneObject("user");
        var (first, second) = (pool.PooledObjects[0], pool.PooledObjects[1]);

        Assert.Same(first, pool.GetPooledObject());
        Assert.Same(first, pool.GetPooledObject()); // not taken until parented

        first.Transform.SetParent(user.Transform);
        Assert.Same(second, pool.GetPooledObject());

        second.Transform.SetParent(user.Transform);
        var spare = pool.GetPooledObject();
        // With both copies parented the lookup still returns an object rather than null, but it
        // stays outside the pool, so the list does not grow past its maximum of 2.
        Assert.DoesNotContain(spare, pool.PooledObjects);
        Assert.Empty(spare.Components);
        Assert.Equal(2, pool.PooledObjects.Count);

        first.Transform.SetParent(null); // given back
        Assert.Same(first, pool.GetPooledObject());
    }

    [Fact]
    public void A_destroyed_copy_is_never_handed_out()
    {
        var pool = Pool(2);
        pool.Initialize();
        pool.PooledObjects[0].Destroy();
        scope.Engine.Tick(0f);

        // Index 1 is still valid here, so the destroyed copy keeps its slot in the list and the
        // lookup has to step over it.
        Assert.Same(pool.PooledObjects[1], pool.GetPooledObject());
    }

    [Fact]
    public void A_request_records_what_the_reference_held_and_replaces_it()
    {
        var pool = Pool(1);
        pool.Initialize();
        var old = new SceneObject("old");
        SceneObject? held = old;

        // The argument is passed by ref: the old object goes into Requests and the variable then
        // points at the free copy.
        pool.RequestOneObject(ref held);

        Assert.Same(pool.PooledObjects[0], held);
        Assert.Same(old, Assert.Single(pool.Requests));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_pooler_fills_only_the_chosen_pool_at_its_first_frame(bool useCube, int filled)
    {
        // The three sizes differ so that the build count tells which pool was filled: 2 for index
        // 0 when the flag is set, 3 for index 1 when it is not. The third pool is filled in
        // neither case.
        var pooler = new ObjectPooler { useCUbe = useCube, poolObjects = [Pool(2), Pool(3), Pool(4)] };
        new SceneObject("pools").AddComponent(pooler);
        Assert.Equal(0, built); // not inside the create call

        scope.Engine.Tick(1f / 60f);

        Assert.Equal([filled == 0, filled == 1, false], pooler.poolObjects.Select(p => p.Initialized));
        Assert.Equal(pooler.poolObjects[filled].maxCount, built);
        Assert.Same(pooler.poolObjects[filled].PooledObjects[0], pooler.GetObjectFromPool(filled));
    }

    [Fact]
    public void The_loader_creates_its_object_at_the_marker_at_the_first_frame()
    {
        var marker = new SceneObject("marker");
        // The marker is turned by one radian so that the identity check below can show that only
        // its position is taken over.
        marker.Transform.SetPositionAndRotation(new Vector3(2f, 3f, 40f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        new SceneObject("loader").AddComponent(new ObjectLoader
        {
            human = new Template("human", () => { built++; return new SceneObject(); }),
            humanSpawnPosition = marker.Transform,
        });
        Assert.Equal(0, built);

        scope.Engine.Tick(1f / 60f);

        var human = Assert.Single(scope.Engine.Graph.Roots, o => o.Name == "human");
        Assert.Equal(new Vector3(2f, 3f, 40f), human.Transform.Position);
        Assert.Equal(Quaternion.Identity, human.Transform.Rotation);
        Assert.Equal(1, built);
    }
}
