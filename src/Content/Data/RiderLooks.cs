/*
 * Holds the riders' colours as four tables of name and RGBA pairs, with channels from 0 to 1 and
 * alpha at 1 throughout. ListOf turns a table into a named MaterialList, one material per entry,
 * so a new colour needs only a new row.
 */
using System.Numerics;
using Derby.Game.Fx;
using Derby.Host.Rendering;

namespace Derby.Content.Data;

/// <summary>The colours riders are dressed in: suits, bicycle frames, hats and skins.</summary>
public static class RiderLooks
{
    /// <summary>Suits that stand out against the course's pastel sections and its brown earth.</summary>
    public static readonly (string Name, Vector4 Color)[] Suits =
    [
        ("Red suit", new(0.9f, 0.15f, 0.15f, 1f)),
        ("Blue suit", new(0.1f, 0.3f, 0.95f, 1f)),
        ("Black suit", new(0.08f, 0.08f, 0.1f, 1f)),
        ("Orange suit", new(1f, 0.5f, 0.05f, 1f)),
        ("Purple suit", new(0.5f, 0.1f, 0.8f, 1f)),
        ("White suit", new(0.97f, 0.97f, 0.97f, 1f)),
        ("Teal suit", new(0f, 0.6f, 0.6f, 1f)),
        ("Pink suit", new(1f, 0.3f, 0.65f, 1f)),
    ];

    /// <summary>
    /// Five rows against the eight suits: an index picked for one table can run past the end of
    /// another, so take the range from the table's own length.
    /// </summary>
    public static readonly (string Name, Vector4 Color)[] Frames =
    [
        ("Graphite frame", new(0.15f, 0.15f, 0.18f, 1f)),
        ("Chrome frame", new(0.75f, 0.78f, 0.8f, 1f)),
        ("Lime frame", new(0.5f, 0.9f, 0.1f, 1f)),
        ("Crimson frame", new(0.7f, 0.05f, 0.1f, 1f)),
        ("Cyan frame", new(0.1f, 0.8f, 0.95f, 1f)),
    ];

    public static readonly (string Name, Vector4 Color)[] Hats =
    [
        ("Yellow cap", new(0.98f, 0.85f, 0.2f, 1f)),
        ("Green cap", new(0.1f, 0.7f, 0.3f, 1f)),
        ("White cap", new(0.95f, 0.95f, 0.95f, 1f)),
        ("Navy cap", new(0.1f, 0.12f, 0.35f, 1f)),
        ("Red cap", new(0.85f, 0.1f, 0.1f, 1f)),
    ];

    /// <summary>
    /// Runs from lightest to darkest.
    /// </summary>
    public static readonly (string Name, Vector4 Color)[] Skins =
    [
        ("Light skin", new(0.98f, 0.82f, 0.68f, 1f)),
        ("Tan skin", new(0.85f, 0.64f, 0.45f, 1f)),
        ("Brown skin", new(0.6f, 0.4f, 0.26f, 1f)),
        ("Dark skin", new(0.36f, 0.23f, 0.15f, 1f)),
    ];

    /// <summary>
    /// Keeps the order of the entries, so index i in the list is row i of the table: Skins gives
    /// four materials, with "Tan skin" at index 1. Each call builds new materials, and an empty
    /// table gives an empty list.
    /// </summary>
    public static MaterialList ListOf((string Name, Vector4 Color)[] entries, string listName) => new()
    {
        Name = listName,
        materials = [.. entries.Select(e => new Material(e.Name, e.Color))],
    };
}
