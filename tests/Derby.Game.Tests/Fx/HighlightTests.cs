/*
 * Checks colour effects frame by frame: BlipMe pulses the slots of a skinned body or flashes a
 * single mesh, and BlipMultiplier flashes a section of meshes. The helpers build a wired object
 * and tick once, so tests start from a component that has had its first frame. Expected colours
 * are worked out from the components' own speeds and times, and the first step of an effect is
 * visible as soon as the starting call returns. An empty scheduler shows that an effect has ended.
 */
using System.Numerics;
using Derby.Game.Fx;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Fx;

public sealed class HighlightTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    private readonly Engine engine = new();
    private readonly Material highlight = new("highlight", new Vector4(1f, 1f, 0f, 1f));

    /// <summary>
    /// Makes one body slot per colour, each with its own material, so a change in one slot cannot
    /// show up in another.
    /// </summary>
    private BlipMe Blipper(params Vector4[] slots)
    {
        var o = new SceneObject("body");
        var body = o.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterials = [.. slots.Select(c => new Material("own", c))];
        var blip = o.AddComponent<BlipMe>();
        blip.meshRenderer = body;
        blip.blipToMat = highlight;
        blip.blipSpeed = 7f;
        engine.Tick(Frame);
        return blip;
    }

    private static MeshRenderer Mesh(Vector4 color)
    {
        var mr = new SceneObject("mesh").AddComponent<MeshRenderer>();
        mr.SharedMaterial = new Material("shared", color);
        return mr;
    }

    private Vector4[] Colors(BlipMe blip) => [.. blip.meshRenderer.SharedMaterials.Select(m => m.Color)];

    /// <summary>
    /// Rounds up to whole frames, so the simulated time is not cut short when the seconds do not
    /// divide evenly by Frame.
    /// </summary>
    private void Seconds(float seconds) => engine.Run((int)MathF.Ceiling(seconds / Frame), Frame);

    [Fact]
    public void A_respawn_pulse_keeps_the_last_slot_still_then_fades_every_slot_back_to_its_start_material()
    {
        var blip = Blipper(new Vector4(0.3f), new Vector4(0.6f));
        // Four start materials are handed over for a body with two slots; the first two are the
        // ones the slots must end on.
        var start = new[] { new Material("skin", new Vector4(0.2f, 0.4f, 0.6f, 1f)), new Material("suit", new Vector4(0.9f, 0.1f, 0.1f, 1f)),
            new Material("hat", Vector4.One), new Material("frame", Vector4.Zero) };
        blip.ColorBlip(start);
        // The sine is mapped from −1..1 to 0..1, where 0 is the highlight and 1 the start
        // material. With speed 7 the first step gives sin(0.117) ≈ 0.116, so firstT ≈ 0.56 and
        // slot 0 begins a little past halfway to its start colour.
        float firstT = (MathF.Sin(Frame * blip.blipSpeed) + 1f) / 2f;
        Assert.Equal(Vector4.Lerp(highlight.Color, start[0].Color, firstT), Colors(blip)[0]);

        var seenSlot0 = new HashSet<Vector4>();
        // Stops a frame short of blipTime, so the loop samples the pulse and not the return. Slot
        // 1 must hold its original 0.6 throughout, while more than ten distinct colours prove that
        // slot 0 keeps moving.
        while (engine.GameTime < blip.blipTime - Frame)
        {
            seenSlot0.Add(Colors(blip)[0]);
            Assert.Equal(new Vector4(0.6f), Colors(blip)[1]);
            engine.Tick(Frame);
        }
        Assert.True(seenSlot0.Count > 10);

        // The return: both slots start near the highlight and end on the start materials.
        Seconds(4f * Frame);
        // Slot 1 stood still during the pulse, so being nearer the highlight than its start
        // material shows that the return moves it too.
        Assert.True(Vector4.Distance(Colors(blip)[1], highlight.Color) < Vector4.Distance(Colors(blip)[1], start[1].Color));
        Seconds(BlipMe.ReturnTime + Frame);
        Assert.Equal([start[0].Color, start[1].Color], Colors(blip));
        Assert.Equal(0, engine.Scheduler.Count);
    }

    [Fact]
    public void A_plain_pulse_swings_every_slot_and_returns_to_the_materials_worn_when_it_began()
    {
        var blip = Blipper(new Vector4(0.3f, 0.2f, 0.1f, 1f), new Vector4(0.6f, 0.5f, 0.4f, 1f));
        // Read before the pulse starts, since these worn colours are what the pulse has to restore
        // when no materials are passed.
        var worn = Colors(blip);
        blip.ColorBlip();
        Assert.All(Colors(blip).Zip(worn), pair => Assert.NotEqual(pair.Second, pair.First));
        Seconds(blip.blipTime + BlipMe.ReturnTime + 2f * Frame);
        Assert.Equal(worn, Colors(blip));
    }

    [Fact]
    public void A_mesh_flash_starts_red_hot_ends_on_its_colour_and_ignores_calls_while_it_runs()
    {
        var blip = Blipper(Vector4.One);
        var start = new Vector4(0.2f, 0.3f, 0.4f, 0.5f);
        var mesh = Mesh(start);
        // Keeps hold of the shared material so the test can show that the flash colours the mesh's
        // own copy and leaves the asset alone.
        var asset = mesh.SharedMaterial;
        blip.BlipThisObjectStarter(mesh);
        // The flash starts with boosted red and full alpha, then fades linearly over blipTime. The
        // call itself already takes the first step, hence the Frame / blipTime fraction.
        var hot = new Vector4(start.X + BlipMe.FlashRedBoost, start.Y, start.Z, 1f);
        Assert.Equal(Vector4.Lerp(hot, start, Frame / blip.blipTime), mesh.Material.Color);
        Assert.Equal(start, asset.Color);

        Seconds(blip.blipTime / 2f);
        var midway = mesh.Material.Color;
        blip.BlipThisObjectStarter(mesh);
        // A restart would have jumped back to the hot colour, so an unchanged midway colour proves
        // the second call was ignored.
        Assert.Equal(midway, mesh.Material.Color);

        Seconds(blip.blipTime);
        Assert.Equal(start, mesh.Material.Color);
        Assert.False(blip.blipping);
        blip.BlipThisObjectStarter(mesh);
        Assert.True(mesh.Material.Color.X > 20f);
    }

    [Fact]
    public void A_mesh_flash_cut_short_by_a_destroyed_mesh_or_a_disabled_flasher_lets_the_next_flash_run()
    {
        var blip = Blipper(Vector4.One);
        var doomed = Mesh(Vector4.One);
        blip.BlipThisObjectStarter(doomed);
        doomed.SceneObject.Destroy();
        // The running flash needs frames to notice that its mesh is gone, whereas disabling the
        // flasher below clears blipping at once, without a tick.
        Seconds(3f * Frame);
        Assert.False(blip.blipping);

        blip.BlipThisObjectStarter(Mesh(Vector4.One));
        blip.Enabled = false;
        Assert.False(blip.blipping);
        blip.Enabled = true;
        var next = Mesh(Vector4.One);
        blip.BlipThisObjectStarter(next);
        Assert.True(next.Material.Color.X > 20f);
    }

    /// <summary>
    /// Both meshes start in the same colour with separate materials; the tick gives the section its
    /// first frame, so its quiet time has barely begun when a test takes over.
    /// </summary>
    private BlipMultiplier Section(Vector4 color)
    {
        var section = new SceneObject("section").AddComponent<BlipMultiplier>();
        section.myMeshRenderers = [Mesh(color), Mesh(color)];
        engine.Tick(Frame);
        return section;
    }

    [Fact]
    public void A_section_ignores_trigger_contacts_for_two_seconds_but_not_collisions()
    {
        var grey = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        var section = Section(grey);
        var rider = new SceneObject("rider").AddComponent<SphereCollider>();
        section.OnTriggerEntered(rider);
        Assert.Equal(grey, section.myMeshRenderers[0].Material.Color);
        section.OnCollisionBegan(new Collision());
        Assert.NotEqual(grey, section.myMeshRenderers[0].Material.Color);

        // The wait outlasts both the quiet time and the collision's flash. The empty scheduler
        // confirms that the blue seen next comes from the new trigger contact.
        Seconds(BlipMultiplier.TriggerQuietTime + 4f);
        Assert.Equal(0, engine.Scheduler.Count);
        section.OnTriggerEntered(rider);
        Assert.All(section.myMeshRenderers, r => Assert.True(r.Material.Color.Z > 0.9f));
    }

    [Fact]
    public void A_flash_turns_the_section_blue_and_flows_back_to_its_starting_colour()
    {
        var grey = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        var section = Section(grey);
        section.ColorBlip();
        float t = Frame * section.speedColorChange;
        Assert.Equal(Vector4.Lerp(Blue, grey, t), section.myMeshRenderers[0].Material.Color);
        Seconds(1f);
        var gap = Vector4.Distance(section.myMeshRenderers[1].Material.Color, grey);
        // After one second the colour must be close to grey but still short of it, which rules out
        // a jump straight back. The later check accepts any squared distance under SameColor,
        // because exact equality is not required for the flash to end.
        Assert.InRange(gap, 1e-3f, 0.05f);
        Seconds(3f);
        Assert.True(Vector4.DistanceSquared(section.myMeshRenderers[1].Material.Color, grey) < BlipMultiplier.SameColor);
        Assert.Equal(0, engine.Scheduler.Count);
    }
}
