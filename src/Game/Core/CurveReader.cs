namespace Derby.Game.Core;

/// <summary>The same reader as <see cref="UpgradableValue"/>, under the name that display content uses.</summary>
public class CurveReader : UpgradableValue;
