namespace Derby.Game.Core;

/// <summary>Something that provides a value that can be upgraded.</summary>
public interface IUpgradableValue<T>
{
    T GetMyValue();
}
