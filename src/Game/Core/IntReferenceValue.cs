namespace Derby.Game.Core;

/// <summary>An integer field that is either a constant or an <see cref="IntValue"/>.</summary>
public sealed class IntReferenceValue : ReferenceValue<int, IntValue>;
