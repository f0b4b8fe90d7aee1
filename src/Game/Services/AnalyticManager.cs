using Derby.Host.Scene;

namespace Derby.Game.Services;

/// <summary>A marker component that scene content places beside the analytics objects; it has no behaviour.</summary>
public sealed class AnalyticManager : Behaviour;
