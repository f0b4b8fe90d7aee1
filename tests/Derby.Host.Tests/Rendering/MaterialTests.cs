/*
 * Covers blending of materials and the way renderers share or copy them. Red and Blue build fresh
 * materials for the blend tests, with properties chosen to differ or to exist on one side. The
 * renderer tests rest on one distinction: reading Material or Materials gives the renderer its own
 * copies, while SharedMaterial and SharedMaterials expose what is in the slots. The last test
 * checks which slot a sub-mesh uses.
 */
using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Rendering;

public sealed class MaterialTests
{
    private static Material Red()
    {
        var m = new Material("red", new Vector4(1, 0, 0, 1)) { TextureName = "checker", TextureOffset = new(3, 4) };
        m.SetFloat(Material.Smoothness, 0.2f);
        m.SetColor(Material.EmissionColor, Vector4.Zero);
        return m;
    }

    private static Material Blue()
    {
        // The blue channel of 31 lies far above 1, so a blend that clamped colours would fail:
        // halfway must give 15.5.
        var m = new Material("blue", new Vector4(0, 0, 31, 1)) { TextureName = "stripes" };
        m.SetFloat(Material.Smoothness, 1f);
        // Red has no "Only" value, which tests a property that one side lacks.
        m.SetFloat("Only", 7f);
        return m;
    }

    /// <summary>
    /// Smoothness goes from 0.2 to 1, so t = 0.5 gives 0.2 + 0.5 × 0.8 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.2f)]
    [InlineData(0.5f, 0.5f, 15.5f, 0.6f)]
    [InlineData(1f, 0f, 31f, 1f)]
    [InlineData(1.3f, 0f, 31f, 1f)]   // the blend clamps to its ends
    [InlineData(-2f, 1f, 0f, 0.2f)]
    public void Lerp_blends_every_colour_and_number_and_keeps_the_texture(float t, float r, float b, float smooth)
    {
        var result = Material.Lerp(Red(), Blue(), t);
        Assert.Equal(new Vector4(r, 0, b, 1), result.Color);
        Assert.Equal(smooth, result.GetFloat(Material.Smoothness), 5);
        Assert.Equal(7f, result.GetFloat("Only"));           // only one side has it: taken as is
        Assert.Equal("checker", result.TextureName);
        Assert.Equal(new Vector2(3, 4), result.TextureOffset);
    }

    [Fact]
    public void Blending_a_material_from_itself_to_a_target_at_one_takes_the_targets_values()
    {
        var own = Red();
        // Source and destination are the same object here, so the blend must not spoil values it
        // has yet to read.
        own.BlendFrom(own, Blue(), 1f);
        Assert.Equal(new Vector4(0, 0, 31, 1), own.Color);
        Assert.Equal(1f, own.GetFloat(Material.Smoothness));
        Assert.Equal("checker", own.TextureName);
    }

    [Fact]
    public void Reading_a_renderers_materials_gives_it_copies_so_riders_never_share_changes()
    {
        new Engine();
        var suit = Red();
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        // The same asset fills both slots of both renderers, so a copy shared between slots or
        // between renderers would show up below.
        a.SharedMaterials = [suit, suit];
        b.SharedMaterials = [suit, suit];

        a.Material.Color = new Vector4(0, 1, 0, 1);
        a.Materials[1].Color = new Vector4(0, 0, 1, 1);

        Assert.Equal(new Vector4(1, 0, 0, 1), suit.Color);
        // Nothing has read b's Material, so its slot still holds the asset itself.
        Assert.Same(suit, b.SharedMaterial);
        Assert.Equal(new Vector4(0, 1, 0, 1), a.SharedMaterials[0].Color);
        Assert.Equal(new Vector4(0, 0, 1, 1), a.SharedMaterials[1].Color);
        Assert.Same(a.Material, a.Material); // the copy is made once and then kept

        // Assigning a shared asset puts it in the slot; the next read copies it again.
        a.Material = suit;
        Assert.Same(suit, a.SharedMaterial);
        a.Material.Color = Vector4.Zero;
        Assert.Equal(new Vector4(1, 0, 0, 1), suit.Color);
    }

    [Theory]
    [InlineData(1, 0, "skin")]
    [InlineData(3, 1, "suit")]
    [InlineData(3, 2, "suit")] // fewer slots than sub-meshes: the last slot draws the rest
    [InlineData(0, 0, "Default")]
    public void Each_sub_mesh_draws_with_its_own_slot(int slots, int subMesh, string expected)
    {
        new Engine();
        var r = new SceneObject("rider").AddComponent<SkinnedMeshRenderer>();
        Material[] all = [new("skin"), new("suit")];
        // The array has two entries, so the cases that ask for 3 slots run with 2. Zero slots
        // leaves it empty and the renderer falls back to a material named "Default".
        r.SharedMaterials = all.Take(Math.Min(slots, 2)).ToArray();
        Assert.Equal(expected, r.MaterialForSubMesh(subMesh).Name);
    }
}
