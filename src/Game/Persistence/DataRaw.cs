using System.Diagnostics.CodeAnalysis;
using Derby.Game.Core;
using Derby.Host.Platform;

namespace Derby.Game.Persistence;

/// <summary>The saved values document: one record per listed value, in list order.</summary>
public sealed class DataRaw
{
    public List<SaveDataHolder> saveDataHolders = [];

    /// <summary>
    /// Reads a document. False for text that is not one, and for a document whose list or records
    /// are null: those would fail half-way through a load instead of being refused whole.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out DataRaw? raw)
    {
        if (GameJson.TryDeserialize(text, SaveJson.Game.DataRaw, out raw) && raw.saveDataHolders is { } records && !records.Contains(null!))
            return true;
        raw = null;
        return false;
    }
}
