using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Game.Core;

/// <summary>The rules behind level tables: baking a curve into one entry per level, and reading one.</summary>
public static class ProgressionTable
{
    /// <summary>
    /// Samples <paramref name="curve"/> at 0, 1/n, …, (n − 1)/n (never at 1) and maps each reading
    /// from 0..1 onto <paramref name="start"/>..<paramref name="max"/>; integer tables truncate toward zero.
    /// A count below zero gives an empty table.
    /// </summary>
    public static T[] Bake<T>(Curve curve, int count, float start, float max) where T : INumber<T>
    {
        var table = new T[Math.Max(count, 0)];
        for (int i = 0; i < table.Length; i++)
        {
            float d = curve.Evaluate(Utility.RemapValues(0f, count, 0f, 1f, i));
            table[i] = T.CreateTruncating(Utility.RemapValues(0f, 1f, start, max, d));
        }
        return table;
    }

    /// <summary>
    /// The entry for <paramref name="level"/>; past the end the last step carries on linearly, in
    /// <typeparamref name="T"/>'s own arithmetic. An empty table reads 0, a table of one entry
    /// stays flat, and a level below 0 (a damaged save) reads the first entry.
    /// </summary>
    public static T Read<T>(T[] table, int level) where T : INumber<T>
    {
        int last = table.Length - 1;
        if (last < 0) return T.Zero;
        if (level <= last) return table[Math.Max(level, 0)];
        T step = last > 0 ? table[last] - table[last - 1] : T.Zero;
        return table[last] + T.CreateTruncating(level - last) * step;
    }
}
