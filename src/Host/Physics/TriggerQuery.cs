namespace Derby.Host.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum TriggerQuery
{
    /// <summary>Follow <see cref="PhysicsQuery.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Include,
    Ignore,
}
