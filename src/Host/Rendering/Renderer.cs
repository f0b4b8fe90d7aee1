using Derby.Host.Scene;

namespace Derby.Host.Rendering;

/// <summary>
/// Draws something with a list of material slots; sub-mesh i uses slot i (the last slot when there are
/// fewer). Reading <see cref="Material"/> or <see cref="Materials"/> hands out this renderer's own
/// copies, made on first read, so that changing one rider's colours never changes another's or the
/// shared assets; <see cref="SharedMaterials"/> reads and writes the slots as they are.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material Fallback = new("Default");
    private Material[] slots = [];
    private bool[] owned = [];

    /// <summary>Hidden renderers draw nothing and cast no shadow.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Whether shadows fall on it; off for scenery that nothing can shade, which spares a software
    /// renderer the shadow lookups over much of the screen.
    /// </summary>
    public bool ReceiveShadows { get; set; } = true;

    public int MaterialCount => slots.Length;

    /// <summary>The material slots as they are, shared assets included.</summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => slots;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            slots = [.. value];
            owned = new bool[slots.Length];
        }
    }

    /// <summary>Slot 0 as it is.</summary>
    public Material SharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : Fallback;
        set => SetSlot(0, value, own: false);
    }

    /// <summary>
    /// This renderer's own copies of every slot (a new array each read; the materials in it are live).
    /// Writing stores the given materials; the next read copies them again, so the given ones are never changed.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[slots.Length];
            for (int i = 0; i < slots.Length; i++) result[i] = GetOwnMaterial(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of slot 0; writing stores the given material in slot 0.</summary>
    public Material Material
    {
        get
        {
            if (slots.Length == 0) SetSlot(0, Fallback.Clone(), own: true);
            return GetOwnMaterial(0);
        }
        set => SetSlot(0, value, own: false);
    }

    /// <summary>This renderer's own copy of one slot.</summary>
    public Material GetOwnMaterial(int slot)
    {
        if (!owned[slot])
        {
            slots[slot] = slots[slot].Clone();
            owned[slot] = true;
        }
        return slots[slot];
    }

    /// <summary>Stores <paramref name="material"/> in a slot, growing the list if needed (new slots repeat it).</summary>
    public void SetMaterial(int slot, Material material) => SetSlot(slot, material, own: false);

    /// <summary>The material that draws sub-mesh <paramref name="subMesh"/>; no copy is made.</summary>
    public Material MaterialForSubMesh(int subMesh) =>
        slots.Length == 0 ? Fallback : slots[Math.Min(subMesh, slots.Length - 1)];

    /// <summary>Visible and on an active, living object: what the renderer draws.</summary>
    public bool IsDrawn => Visible && !IsDestroyed && SceneObject.ActiveInHierarchy;

    private void SetSlot(int slot, Material material, bool own)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= slots.Length)
        {
            int old = slots.Length;
            Array.Resize(ref slots, slot + 1);
            Array.Resize(ref owned, slot + 1);
            for (int i = old; i < slot; i++) slots[i] = material;
        }
        slots[slot] = material;
        owned[slot] = own;
    }
}
