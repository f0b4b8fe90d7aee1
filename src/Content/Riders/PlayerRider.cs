/*
 * Assembles the player's rider: Build takes the shared rig, adds the camera rig and the player's
 * components, and hands them the race's assets and the numbers of PlayerTuning. The components are
 * linked through those assets: two that hold the same variable or event communicate without
 * knowing each other. Build reads RaceAssets.Current when it runs, so the race's assets must be in
 * place by then.
 */
using Derby.Content.Data;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>The player's rider template: the shared rig with the player's bicycle, judge and helpers.</summary>
public static class PlayerRider
{
    public const string TemplateName = "player";
    public const string Tag = "Player";

    public static Template Template { get; } = new(TemplateName, Build);

    private static SceneObject Build()
    {
        var assets = RaceAssets.Current;
        var rig = RiderRig.Build(TemplateName, Tag);
        Derby.Content.Cameras.PlayerCameraRig.Add(rig);
        var root = rig.Root;
        rig.RotateCenter.SceneObject.Tag = "RotateCenterPlayer";

        var bike = root.AddComponent<MoveForward>();
        rig.Fit(bike);
        // Set after Fit, so these values stand even if Fit touches the same fields.
        bike.acceleration = PlayerTuning.Acceleration;
        bike.topSpeed = PlayerTuning.TopSpeed;
        bike.rotateBackCurve = PlayerTuning.RotateBack();
        bike.flyTime = new FloatReferenceValue { UseConstant = false, Variable = assets.FlyTime };
        bike.readyToGo = assets.GameStarted;
        bike.endGameOn = assets.EndGameStarted;
        bike.myVelocity = assets.PlayerVelocity;

        var flips = root.AddComponent<FlipMeasurement>();
        // The same FlipCount variable goes to the landing judge below, which is how the two share
        // the count; UseConstant must be false for the reference to use it.
        flips.flipsCount = new IntReferenceValue { UseConstant = false, Variable = assets.FlipCount };

        var judge = root.AddComponent<LandCheckHandler>();
        judge.messages = assets.PraiseTexts;
        judge.onLandingSuccessfull = assets.OnLandingSuccessfull;
        judge.onSomeoneDied = assets.OnSomeoneDied;
        judge.OnPerfectLandRaisePopup = assets.OnPerfectLandRaisePopup;
        judge.OnPlayerDied = assets.OnPlayerDied;
        judge.flipCount = new IntReferenceValue { UseConstant = false, Variable = assets.FlipCount };
        judge.perfectLandingBoostTime = PlayerTuning.PerfectLandingBoostTime;
        judge.particleSystemPerfectBoost = rig.PerfectBoost;
        judge.OnPlayerDied_Analytics = assets.OnPlayerDiedAnalytics;
        judge.playerLevel = assets.PlayerLevel;

        root.AddComponent<StuckBoost>();

        var finale = root.AddComponent<EndGameTapTapSpeedUP>();
        finale.endGameStarted = assets.EndGameStarted;
        finale.endGameSpeedBoost = new FloatReferenceValue { UseConstant = false, Variable = assets.EndGameSpeedBoost };
        finale.maxSpeedBoost = PlayerTuning.MaxSpeedBoost;
        finale.requiredTaps = PlayerTuning.RequiredTaps;
        finale.holdToBoost = assets.HoldToBoost;
        // At 6 taps a second, a held finger amounts to the 10 required taps in about 1.7 seconds.
        finale.heldTapsPerSecond = PlayerTuning.HeldTapsPerSecond;

        root.AddComponent<PlayerManager>().onsomeoneDied = assets.OnSomeoneDied;
        RiderIdentity.Add(rig);

        var perfect = root.AddComponent<PerfectStartHandler>();
        perfect.onPerfectStart = assets.PerfectStart;
        perfect.boostSpeed = PlayerTuning.PerfectStartTopSpeed;
        perfect.boostMaxSpeed = PlayerTuning.PerfectStartAcceleration;
        // The judge holds this same particle system, so a change made to it for one boost also
        // shows in the other.
        perfect.particleSystemPerfectBoost = rig.PerfectBoost;
        return root;
    }
}
