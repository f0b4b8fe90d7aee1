/*
 * Tests how MaterialSelector dresses a rider, either by random draws on its first frame or by a
 * look handed over through SetupRespawnMat. Rider builds the mesh tree and material lists, and the
 * shared started flag decides whether a look set before the first frame survives it. Ids run suit,
 * frame, hat, skin when read through CurrentIds.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Fx;

public sealed class LookTests
{
    private readonly Engine engine = new();
    private readonly BoolValue started = new BoolValue().Use();

    /// <summary>
    /// The colour encodes the index and the length of the kind's name. "suit" and "skin" both have
    /// four letters, so equal indices give equal colours; tests comparing colours must pick
    /// different indices for them.
    /// </summary>
    private static MaterialList List(string kind, int count) => new()
    {
        materials = [.. Enumerable.Range(0, count).Select(i => new Material($"{kind} {i}", new Vector4(i, kind.Length, 0.5f, 1f)))],
    };

    private MaterialSelector Rider(int suits = 4, int frames = 3, int skins = 2)
    {
        var root = new SceneObject("rider");
        var body = new SceneObject("body", root).AddComponent<SkinnedMeshRenderer>();
        // Slot 0 is skin and slot 1 is suit. Their texture names let a test see that a new look
        // changes the colour of the body's copies and keeps their textures.
        body.SharedMaterials = [new Material("skin") { TextureName = "noise" }, new Material("suit") { TextureName = "stripes" }];
        var looks = root.AddComponent<MaterialSelector>();
        looks.combinezonMats = List("suit", suits);
        looks.bikeMats = List("frame", frames);
        looks.skinMats = List("skin", skins);
        looks.combinezonMeshRenderer = body;
        looks.hatMeshRenderer = new SceneObject("hat", root).AddComponent<MeshRenderer>();
        looks.bikeMeshForks = new SceneObject("fork", root).AddComponent<MeshRenderer>();
        looks.bikeMeshCommon = [new SceneObject("frame", root).AddComponent<MeshRenderer>(), new SceneObject("crank", root).AddComponent<MeshRenderer>()];
        looks.gameStarted = started;
        return looks;
    }

    [Fact]
    public void The_first_frame_draws_suit_frame_hat_and_skin_in_that_order_from_the_engines_generator()
    {
        GameRandom.Seed(42);
        // A second generator with the same seed replays the draws. The order matters because each
        // draw advances the sequence; the hat uses the suit list's size, 4.
        var draws = new RandomSource(42);
        var looks = Rider();
        engine.Tick(Engine.FixedStep);
        Assert.Equal([draws.Range(0, 4), draws.Range(0, 3), draws.Range(0, 4), draws.Range(0, 2)], looks.CurrentIds());
    }

    [Fact]
    public void With_one_material_in_each_list_every_rider_looks_the_same()
    {
        var riders = Enumerable.Range(0, 5).Select(_ => Rider(1, 1, 1)).ToList();
        engine.Tick(Engine.FixedStep);
        Assert.All(riders, r => Assert.Equal([0, 0, 0, 0], r.CurrentIds()));
    }

    [Fact]
    public void A_look_colours_the_riders_own_body_copies_and_hands_out_the_hat_and_frame_materials()
    {
        var looks = Rider();
        var other = Rider();
        started.Value = true;
        engine.Tick(Engine.FixedStep);
        // The arguments are suit 2, frame 1, hat 3, skin 1. The fork wears the hat's material, not
        // the frame's, and hat, fork and frame parts must hold the listed instances themselves.
        looks.SetupRespawnMat(2, 1, 3, 1);

        var body = looks.combinezonMeshRenderer.SharedMaterials;
        Assert.Equal((looks.GetCombinezonMat(2).Color, "stripes"), (body[1].Color, body[1].TextureName));
        Assert.Equal((looks.skinMats.materials[1].Color, "noise"), (body[0].Color, body[0].TextureName));
        Assert.Same(looks.GetCombinezonMat(3), looks.hatMeshRenderer.SharedMaterial);
        Assert.Same(looks.GetCombinezonMat(3), looks.bikeMeshForks.SharedMaterial);
        Assert.All(looks.bikeMeshCommon, r => Assert.Same(looks.GetBikeMats(1), r.SharedMaterial));
        Assert.Equal(new Vector4(2f, 4f, 0.5f, 1f), looks.GetCombinezonMat(2).Color);
        Assert.NotEqual(body[1].Color, other.combinezonMeshRenderer.SharedMaterials[1].Color);
        // Start materials come in the order skin, suit, hat, frame, which differs from the order
        // of the ids.
        Assert.Equal([looks.skinMats.materials[1], looks.GetCombinezonMat(2), looks.GetCombinezonMat(3), looks.GetBikeMats(1)], looks.GetStartMaterials());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_look_handed_over_before_the_first_frame_stays_only_once_the_race_has_started(bool raceStarted, bool kept)
    {
        GameRandom.Seed(3);
        started.Value = raceStarted;
        // Lists of 50 make it very unlikely that random draws land on 49 four times, so matching
        // ids mean that the handed-over look was kept.
        var looks = Rider(suits: 50, frames: 50, skins: 50);
        looks.SetupRespawnMat(49, 49, 49, 49);
        engine.Tick(Engine.FixedStep);
        Assert.Equal(kept, looks.CurrentIds().SequenceEqual([49, 49, 49, 49]));
    }
}
