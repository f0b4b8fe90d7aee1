/*
 * Checks coin pickups and the total-score label by building small scenes and running the engine in
 * fixed steps. The constructor installs a recording haptics service and a pickups variable; Coin
 * and Rider then place a trigger sphere and a tagged body above it, and physics brings the two
 * together. The outcome of a pickup is read from the variable, the effects counter and the haptics
 * log. The label test depends only on how much engine time has passed.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Ui.Scoring;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Tests.Scoring;

public sealed class CoinAndTotalTests
{
    private sealed class HapticLog : IHaptics
    {
        public readonly List<HapticKind> Played = [];
        public void Play(HapticKind kind) => Played.Add(kind);
    }

    private readonly Engine engine = new();
    private readonly HapticLog haptics = new();
    private readonly IntValue pickups;
    private int effects;

    public CoinAndTotalTests()
    {
        // The recorder goes into a shared static property, so it has to be in place before a coin
        // can be touched.
        PlatformServices.Haptics = haptics;
        pickups = Assets.Add("Pickups", new IntValue()).Use();
    }

    private CoinPickupHandler Coin(Vector3 position)
    {
        var coin = new SceneObject("coin");
        coin.Transform.Position = position;
        var volume = coin.AddComponent<SphereCollider>();
        volume.Radius = 1f;
        volume.IsTrigger = true;
        // Counting inside the factory shows how often the effect was made without searching the
        // scene for it.
        var effect = new Template("sparkle", () =>
        {
            effects++;
            return new SceneObject("sparkle");
        });
        return coin.AddComponent(new CoinPickupHandler
        {
            pickups = new IntReferenceValue { UseConstant = false, Variable = pickups }, coinParticle = effect,
        });
    }

    /// <summary>A falling rider body of three colliders, each on an object with the rider's tag.</summary>
    private static SceneObject Rider(string tag, Vector3 position)
    {
        var root = new SceneObject("rider") { Tag = tag };
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.3f, 1f);
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            var wheel = new SceneObject("wheel", root) { Tag = tag };
            wheel.Transform.LocalPosition = new Vector3(0f, 0f, z);
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        root.AddComponent<RigidBody>().Mass = 20f;
        return root;
    }

    /// <summary>
    /// The rider brings three colliders to one trigger, yet both rows expect a single effect. The
    /// AI row still uses up the coin but leaves the count at 0 and plays no haptics.
    /// </summary>
    [Theory]
    [InlineData(CoinPickupHandler.PlayerTag, 1, new[] { HapticKind.Light })]
    [InlineData(CoinPickupHandler.AiPlayerTag, 0, new HapticKind[0])]
    public void A_rider_takes_a_coin_once_with_its_effect_and_only_the_player_counts_it(string tag, int counted, HapticKind[] played)
    {
        var coin = Coin(new Vector3(0f, 3f, 0f)).SceneObject;
        Rider(tag, new Vector3(0f, 6f, 0f));

        // Sixty steps are 1.2 s. The wheels' undersides start at 6 - 0.3 = 5.7 and the coin's top
        // is at 3 + 1 = 4, so there are 1.7 units to fall before contact.
        engine.Run(60, Engine.FixedStep);

        Assert.True(coin.IsDestroyed);
        Assert.Equal((counted, 1), (pickups.Value, effects));
        Assert.Equal(played, haptics.Played);
    }

    [Fact]
    public void Untagged_objects_leave_the_coin_alone()
    {
        var coin = Coin(new Vector3(0f, 3f, 0f)).SceneObject;
        Rider(SceneObject.Untagged, new Vector3(0f, 6f, 0f));
        engine.Run(60, Engine.FixedStep);
        Assert.False(coin.IsDestroyed);
        Assert.Equal((0, 0), (pickups.Value, effects));
    }

    /// <summary>
    /// In the last row 2147483647 × 2 is 4294967294, which wraps by 2^32 to -2.
    /// </summary>
    [Theory]
    [InlineData(37, 5, "TOTAL SCORE: 185")]
    [InlineData(37, 0, "TOTAL SCORE: 0")]
    [InlineData(int.MaxValue, 2, "TOTAL SCORE: -2")] // as 32-bit integers multiply
    public void The_total_appears_a_second_after_the_result_screen_shows(int score, int multiplier, string expected)
    {
        var label = new SceneObject("total").AddComponent<Label>();
        label.Text = "old";
        new SceneObject("result").AddComponent(new CalculateTotalIngameScore
        {
            txt_totalIngameScore = label,
            inGameScore = new IntReferenceValue { ConstantValue = score },
            multiplier = new IntReferenceValue { ConstantValue = multiplier },
        });
        // The old text is gone as soon as the component is added, before a single step has run.
        Assert.Equal("", label.Text);

        engine.Run(48, Engine.FixedStep); // 0.96 s
        Assert.Equal("", label.Text);
        // Now 51 steps have passed, 1.02 s, so the two checks enclose the one-second mark.
        engine.Run(3, Engine.FixedStep);
        Assert.Equal(expected, label.Text);
    }
}
