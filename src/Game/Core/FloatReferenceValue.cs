namespace Derby.Game.Core;

/// <summary>A float field that is either a constant or a <see cref="FloatValue"/>.</summary>
public sealed class FloatReferenceValue : ReferenceValue<float, FloatValue>;
