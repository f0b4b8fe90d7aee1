using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>
/// One pool: copies of a template made up front. A copy is free while it has no parent; a user
/// takes one by parenting it and gives it back by unparenting it.
/// </summary>
public sealed class PoolObjectHolder
{
    /// <summary>Where the copies wait, far below the course.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, -100f, 0f);

    public Template template = null!;
    public int maxCount;
    public int counter;

    private readonly List<SceneObject> pooledObjects = [];
    private readonly Queue<SceneObject?> requestPooedObject = new();
    private bool initialized;

    /// <summary>The copies, in creation order.</summary>
    public IReadOnlyList<SceneObject> PooledObjects => pooledObjects;

    /// <summary>What each <see cref="RequestOneObject"/> call found in its reference before it was replaced.</summary>
    public IReadOnlyCollection<SceneObject?> Requests => requestPooedObject;

    public bool Initialized => initialized;

    /// <summary>Creates the copies once; a count of zero or less creates none but still counts as done.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        for (int i = 0; i < maxCount; i++) AddTOPool(template.Create(ParkingPosition, Quaternion.Identity));
    }

    public void AddTOPool(SceneObject poolTemplate) => pooledObjects.Add(poolTemplate);

    /// <summary>
    /// The first free copy. When every copy is taken, a new empty object that the pool does not
    /// keep. Destroyed copies are passed over: handing one out would give the user a dead object.
    /// </summary>
    public SceneObject GetPooledObject()
    {
        foreach (var pooled in pooledObjects)
            if (pooled.Parent == null && !pooled.IsDestroyed) return pooled;
        return new SceneObject();
    }

    public void RequestOneObject(ref SceneObject? assignor)
    {
        requestPooedObject.Enqueue(assignor);
        assignor = GetPooledObject();
    }
}
