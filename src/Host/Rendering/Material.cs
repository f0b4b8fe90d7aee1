using System.Numerics;

namespace Derby.Host.Rendering;

/// <summary>
/// How a surface looks: named colour and number properties (the main colour among them), a procedural
/// texture chosen by name, and that texture's offset and scale. Colours are (r, g, b, a), not clamped.
/// </summary>
public sealed class Material
{
    /// <summary>The property name of the main colour.</summary>
    public const string MainColor = "Color";

    /// <summary>Light the surface gives off by itself, added after lighting (coins, highlights).</summary>
    public const string EmissionColor = "Emission";

    /// <summary>0 = matte, 1 = a sharp sun glint.</summary>
    public const string Smoothness = "Smoothness";

    // A handful of properties per material: lists beat dictionaries here and can be blended in place.
    private readonly List<(string Name, Vector4 Value)> colors = [];
    private readonly List<(string Name, float Value)> numbers = [];

    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name = "Material") : this(name, Vector4.One) { }

    public string Name { get; set; }

    public Vector4 Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    /// <summary>The procedural texture the renderer generates for this name ("checker", "stripes", "noise", "arrows", "water", "grid"), or null for none.</summary>
    public string? TextureName { get; set; }

    /// <summary>Added to the texture coordinates; grows without bound when scrolling, the texture repeats.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies the texture coordinates (repeats per unit).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public IReadOnlyList<(string Name, Vector4 Value)> ColorProperties => colors;
    public IReadOnlyList<(string Name, float Value)> NumberProperties => numbers;


    /// <summary>The colour property, or transparent black when the material has none of that name.</summary>
    public Vector4 GetColor(string name)
    {
        int i = IndexOf(colors, name);
        return i >= 0 ? colors[i].Value : Vector4.Zero;
    }

    public void SetColor(string name, Vector4 value)
    {
        int i = IndexOf(colors, name);
        if (i >= 0) colors[i] = (name, value);
        else colors.Add((name, value));
    }

    /// <summary>The number property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name)
    {
        int i = IndexOf(numbers, name);
        return i >= 0 ? numbers[i].Value : 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = IndexOf(numbers, name);
        if (i >= 0) numbers[i] = (name, value);
        else numbers.Add((name, value));
    }

    /// <summary>
    /// Sets every colour and number property to the blend of <paramref name="a"/> and <paramref name="b"/> at
    /// <paramref name="t"/>, clamped to [0, 1] (0 gives a's values, 1 gives b's). A property only one of them has
    /// is taken from that one. The texture, its offset and scale stay as they are. This material may be a or b.
    /// </summary>
    public void BlendFrom(Material a, Material b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Counts are taken first: when this is a or b, new names are appended behind the loops.
        int ac = a.colors.Count, bc = b.colors.Count, an = a.numbers.Count, bn = b.numbers.Count;
        for (int i = 0; i < ac; i++)
        {
            var (name, va) = a.colors[i];
            int j = IndexOf(b.colors, name);
            SetColor(name, j >= 0 ? Vector4.Lerp(va, b.colors[j].Value, t) : va);
        }
        for (int i = 0; i < bc; i++)
            if (IndexOf(a.colors, b.colors[i].Name) < 0) SetColor(b.colors[i].Name, b.colors[i].Value);
        for (int i = 0; i < an; i++)
        {
            var (name, va) = a.numbers[i];
            int j = IndexOf(b.numbers, name);
            SetFloat(name, j >= 0 ? va + (b.numbers[j].Value - va) * t : va);
        }
        for (int i = 0; i < bn; i++)
            if (IndexOf(a.numbers, b.numbers[i].Name) < 0) SetFloat(b.numbers[i].Name, b.numbers[i].Value);
    }

    /// <summary>A new material: a copy of <paramref name="a"/> with its properties blended towards <paramref name="b"/> at t.</summary>
    public static Material Lerp(Material a, Material b, float t)
    {
        var result = a.Clone();
        result.BlendFrom(a, b, t);
        return result;
    }

    public Material Clone()
    {
        var copy = new Material(Name)
        {
            TextureName = TextureName,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
        };
        copy.colors.Clear();
        copy.colors.AddRange(colors);
        copy.numbers.AddRange(numbers);
        return copy;
    }

    public override string ToString() => Name;

    private static int IndexOf<T>(List<(string Name, T Value)> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
