using Derby.Host.Time;

namespace Derby.Host.Scene;

public enum LoadMode
{
    /// <summary>Destroys everything not kept across loads, then builds the scene.</summary>
    Single,
    /// <summary>Builds the scene beside what is loaded.</summary>
    Additive,
}

/// <summary>Build index → scene builder; loads happen at the end of the frame.</summary>
public sealed class SceneList
{
    private readonly Dictionary<int, Action> builders = [];
    private readonly List<(int Index, LoadMode Mode)> pending = [];
    private readonly Engine engine;

    internal SceneList(Engine engine) => this.engine = engine;

    /// <summary>Raised after a scene was built, with its build index.</summary>
    public event Action<int>? Loaded;

    public bool HasPendingLoad => pending.Count > 0;

    public void Register(int buildIndex, Action builder) => builders[buildIndex] = builder;

    public bool Contains(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Queues a load for the end of this frame.</summary>
    public void Load(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        RequireScene(buildIndex);
        pending.Add((buildIndex, mode));
    }

    /// <summary>Builds a scene at once; used to start the game and by the end-of-frame flush.</summary>
    public void LoadNow(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        RequireScene(buildIndex);
        var graph = engine.Graph;
        if (mode == LoadMode.Single) graph.DestroyScene(null);
        // Objects that the scene's creation hooks make belong to it too. A single load also makes
        // it the scene that run-time creations join.
        int after = mode == LoadMode.Single ? buildIndex : graph.BuildingScene;
        graph.BuildingScene = buildIndex;
        graph.BeginConstruction();
        try
        {
            builders[buildIndex]();
        }
        finally
        {
            try { graph.EndConstruction(); }
            finally { graph.BuildingScene = after; }
        }
        Loaded?.Invoke(buildIndex);
    }

    internal void Flush()
    {
        try
        {
            // A scene builder may queue another load (the race scene adds the interface scene).
            for (int i = 0; i < pending.Count; i++)
            {
                var (index, mode) = pending[i];
                LoadNow(index, mode);
            }
        }
        finally
        {
            pending.Clear();
        }
    }

    private void RequireScene(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
    }
}
