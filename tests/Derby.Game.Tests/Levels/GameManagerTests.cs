/*
 * Tests the race's GameManager through what it sends out: haptics to a recorder, level events to a
 * list, and losses to a shared IntValue. The constructor installs the recorder, wires the
 * manager's fields and only then attaches it to an object. Game time advances through the scope's
 * engine, and disposing the scope ends each test.
 */
using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Game.Tests.Persistence;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Levels;

public sealed class GameManagerTests : IDisposable
{
    private readonly PlatformScope scope = new();
    private readonly RecordingHaptics haptics = new();
    private readonly IntValue losses = new() { Name = "Losses" };
    private readonly List<(string Event, int Level)> raised = [];
    private readonly GameManager manager;

    public GameManagerTests()
    {
        PlatformServices.Haptics = haptics;
        manager = new GameManager
        {
            numberOfLosses = new IntReferenceValue { UseConstant = false, Variable = losses },
            OnLevelStarted_Analytics = Recorded("started"),
            OnLevelFailed_Analytics = Recorded("failed"),
            OnLevelSuccess_Analytics = Recorded("success"),
            OnPlayerDied_Analytics = Recorded("died"),
            templateLevel = new IntValue { Value = 12 },
            playerLevel = new IntValue { Value = 3 },
        };
        new SceneObject("game").AddComponent(manager);
    }

    public void Dispose() => scope.Dispose();

    private sealed class RecordingHaptics : IHaptics
    {
        public List<HapticKind> Played { get; } = [];
        public void Play(HapticKind kind) => Played.Add(kind);
    }

    /// <summary>
    /// Each event writes its own name beside the level it carries, so one list shows both the order
    /// of the events and their payloads.
    /// </summary>
    private GameEvent Recorded(string name)
    {
        var e = new GameEvent { Name = name };
        e.OnRaiseInt += level => raised.Add((name, level));
        return e;
    }

    /// <summary>Game time moves on by <paramref name="seconds"/> in frames short enough not to be capped.</summary>
    private void Advance(float seconds)
    {
        const float longestFrame = 0.05f;
        int frames = (int)MathF.Ceiling(seconds / longestFrame);
        // Splits the time evenly so that the frames add up to the requested gap: 0.15 becomes
        // three frames of 0.05.
        scope.Engine.Run(frames, seconds / frames);
    }

    private void Vibe(HapticKind kind)
    {
        if (kind == HapticKind.Light) manager.OneVibeLight();
        else manager.OneVibeMedium();
    }

    /// <summary>
    /// The gaps 0.05 and 0.15 lie on either side of the manager's interval. The third row shows
    /// that the interval is shared: a medium request soon after a light one is dropped too.
    /// </summary>
    [Theory]
    [InlineData(HapticKind.Light, 0.05f, HapticKind.Light, new[] { HapticKind.Light })]
    [InlineData(HapticKind.Light, 0.15f, HapticKind.Light, new[] { HapticKind.Light, HapticKind.Light })]
    [InlineData(HapticKind.Light, 0.05f, HapticKind.Medium, new[] { HapticKind.Light })]
    [InlineData(HapticKind.Medium, 0.15f, HapticKind.Light, new[] { HapticKind.Medium, HapticKind.Light })]
    public void Haptic_requests_closer_than_the_interval_are_dropped_whichever_kind_asks(
        HapticKind first, float gap, HapticKind second, HapticKind[] played)
    {
        scope.Engine.Tick(1f / 60f);
        Vibe(first);
        Advance(gap);
        Vibe(second);

        Assert.Equal(played, haptics.Played);
    }

    /// <summary>
    /// Both calls happen with no time passing between them, so HapticAction is shown to bypass the
    /// interval that GameManager applies.
    /// </summary>
    [Fact]
    public void A_chosen_haptic_plays_at_once_every_time()
    {
        var action = new SceneObject("buzz").AddComponent(new HapticAction { type = HapticKind.Heavy });
        action.Haptic();
        action.Haptic();
        Assert.Equal([HapticKind.Heavy, HapticKind.Heavy], haptics.Played);
    }

    [Fact]
    public void Losses_count_up_and_a_win_clears_them_before_its_event()
    {
        // Starts at −1, which no count of losses gives, so the test also fails if the success
        // event is never raised.
        int lossesSeenBySuccess = -1;
        // Reads the counter from inside the event: a listener must already find 0 there, and
        // checking after LevelSuccess returns could not show that order.
        manager.OnLevelSuccess_Analytics.OnRaiseInt += _ => lossesSeenBySuccess = losses.Value;
        var heard = new List<int>();
        losses.MyValueChanged += heard.Add;

        manager.LevelFailed();
        manager.LevelFailed();
        manager.LevelFailed();
        Assert.Equal(3, losses.Value);

        manager.LevelSuccess();
        Assert.Equal(0, lossesSeenBySuccess);
        Assert.Equal([1, 2, 3, 0], heard);
    }

    [Fact]
    public void Every_statistics_event_carries_the_template_level()
    {
        manager.LevelStarted();
        manager.OnPlayerDied();
        // Changing the level midway shows that it is read at each raise. The player level is 3, so
        // a mix-up of the two would show in the list.
        manager.templateLevel.Value = 13;
        manager.LevelFailed();
        manager.LevelSuccess();

        Assert.Equal([("started", 12), ("died", 12), ("failed", 13), ("success", 13)], raised);
    }

    [Fact]
    public void A_new_game_manager_restores_normal_speed()
    {
        scope.Engine.TimeScale = 0.2f;
        // No tick follows, so attaching the manager must be enough to bring the time scale back to
        // 1.
        new SceneObject("next race").AddComponent<GameManager>();
        Assert.Equal(1f, scope.Engine.TimeScale);
    }
}
