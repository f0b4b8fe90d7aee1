using System.Text.Json.Serialization.Metadata;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>
/// A value asset that several components share. Writing <see cref="MyValue"/> notifies the
/// subscribers every time; writing <see cref="Value"/> directly notifies nobody. The save name is
/// the asset's own <see cref="DataAsset.Name"/>: one name, so a save record can never drift from
/// the asset it belongs to.
/// </summary>
public abstract class SharedValue<T> : DataAsset where T : struct
{
    public T Value;
    public Action<T>? MyValueChanged;

    /// <summary>False: the value drops to its default whenever the asset is enabled.</summary>
    public bool savable;

    public T MyValue
    {
        get => Value;
        set
        {
            Value = value;
            MyValueChanged?.Invoke(value);
        }
    }

    protected override void OnEnabled()
    {
        if (!savable) Value = default;
    }

    /// <summary>Writes the pair's value through <see cref="MyValue"/> when the pair names this value.</summary>
    protected void SetIfNamed((string, T) tple)
    {
        if (string.Equals(tple.Item1, Name, StringComparison.Ordinal)) MyValue = tple.Item2;
    }

    /// <summary>
    /// Parses a saved record. Damaged text must not stop the game: the value stays as it is and
    /// the log says which record was refused.
    /// </summary>
    protected bool TryReadRecord<TRecord>(SaveDataHolder loadedData, JsonTypeInfo<TRecord> type, out TRecord record) where TRecord : class
    {
        if (GameJson.TryDeserialize(loadedData.jsondata, type, out TRecord? parsed))
        {
            record = parsed;
            return true;
        }
        DebugLog.Warn($"Saved value '{loadedData.name}' is unreadable; '{Name}' keeps {Value}");
        record = null!;
        return false;
    }
}
