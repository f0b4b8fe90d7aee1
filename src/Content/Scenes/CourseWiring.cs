/*
 * Connects the pieces of a course to the race's shared events and values. Hooks returns a set of
 * callbacks; each receives a piece and attaches behaviours to it, or passes it to a builder such
 * as SwingingBarrier or CameraZones. The ranking line also subscribes MarkJumped, which records
 * the player's jump once.
 */
using Derby.Content.Cameras;
using Derby.Content.Courses;
using Derby.Content.Scenery;
using Derby.Content.Data;
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;

namespace Derby.Content.Scenes;

/// <summary>The game behaviour the race gives the course's pieces.</summary>
public static class CourseWiring
{
    public static CourseHooks Hooks()
    {
        // The callbacks capture this instance, so call Hooks once the race's assets are current; a
        // later change of Current doesn't reach them.
        var assets = RaceAssets.Current;
        return new()
        {
            KillVolume = kill =>
            {
                // The player crashes at once; every rider is reported for an immediate respawn.
                kill.AddComponent<Death>();
                kill.AddComponent<DeathTrigger>().onSomeoneDied = assets.OnSomeoneDied;
            },
            Water = water =>
            {
                water.AddComponent<OnWaterCollision>();
                // The sound component is left out when audio is unheard; the collision behaviour
                // is added either way.
                if (!Sounds.GameAudio.Unheard) water.AddComponent<Sounds.WaterSounds>();
            },
            ScrollingSurface = ScrollingSurfaces.Add,
            Obstacle = (root, at) => SwingingBarrier.Build(root, at, CourseDefaults.Width),
            Coins = (root, places) => Scenery.CoinRow.Build(root, places, assets.Pickups),
            CameraZone = (zone, camera) => CameraZones.Wire(zone, camera, assets),
            Waypoint = (waypoint, _) => waypoint.AddComponent<ResetWaypointHolder>(),
            FlashingSurface = (surface, renderer) => surface.AddComponent<BlipMultiplier>().myMeshRenderers = [renderer],
            FinaleStart = gate =>
            {
                var finale = gate.AddComponent<EndGameStartedHandler>();
                finale.endGameStarted_bool = assets.EndGameStarted;
                finale.endGameStarted = assets.EndGameStartedEvent;
                finale.onsomeoneDied = assets.OnSomeoneDied;
            },
            RankingLine = line =>
            {
                var ranking = line.AddComponent<RankingsHandler>();
                ranking.OnPlayerJumped = assets.OnPlayerJumped;
                ranking.ranking = assets.Rankings;
                ranking.playerRank = assets.PlayerRank;
                // The spawner stops bringing the player back once he is over the line.
                assets.OnPlayerJumped.OnRaise += MarkJumped;
            },
            LandingZone = (zone, near, far) =>
            {
                // The two distances handed in bound the jump, near as the minimum and far as the
                // maximum.
                var landing = zone.AddComponent<JumpTDetectionTriggerHandler>();
                landing.minJump = near;
                landing.maxJump = far;
                landing.levelSuccess = assets.LevelSuccess;
                landing.levelCompleted = assets.LevelCompleted;
                landing.levelFailed = assets.LevelFailed;
                landing.triggerSave = assets.TriggerSave;
                landing.onPlayerLanded = assets.OnPlayerLanded;
                landing.rankings = assets.Rankings;
                // With UseConstant off, the reference goes through the shared variable, so the
                // multiplier is visible to whatever else holds that asset.
                landing.achievedMultiplier = new IntReferenceValue { UseConstant = false, Variable = assets.AchievedMultiplier };
                // The confetti listens to the same LevelSuccess event that the landing handler is
                // given above.
                WinCelebration.Build(zone, assets.LevelSuccess, SceneryTuning.ConfettiColours, SceneryTuning.ConfettiSeed);
            },
            Split = (root, split, profile) =>
            {
                var riding = root.AddComponent<Riders.SplitRiding>();
                riding.split = split;
                riding.profile = profile;
            },
        };
    }

    /// <summary>
    /// Runs once per subscription: it sets the flag, then removes itself so that later jumps don't
    /// call it. It is a named static method because the removal must match the delegate added in
    /// RankingLine.
    /// </summary>
    private static void MarkJumped()
    {
        RaceAssets.Current.PlayerJumped.MyValue = true;
        RaceAssets.Current.OnPlayerJumped.OnRaise -= MarkJumped;
    }
}
