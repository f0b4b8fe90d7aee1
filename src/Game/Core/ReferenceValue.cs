namespace Derby.Game.Core;

/// <summary>A component field that is either a constant or a shared value asset.</summary>
public abstract class ReferenceValue<T, TShared> where T : struct where TShared : SharedValue<T>
{
    public bool UseConstant = true;
    public T ConstantValue;
    public TShared? Variable;

    /// <summary>
    /// The constant, or the shared value. Writing the constant notifies nobody; writing the shared
    /// value goes through its <see cref="SharedValue{T}.MyValue"/> and notifies its subscribers.
    /// </summary>
    public T Value
    {
        get => UseConstant ? ConstantValue : RequiredVariable.Value;
        set
        {
            if (UseConstant) ConstantValue = value;
            else RequiredVariable.MyValue = value;
        }
    }

    private TShared RequiredVariable =>
        Variable ?? throw new InvalidOperationException($"{GetType().Name} uses a shared value but has no Variable set.");
}
