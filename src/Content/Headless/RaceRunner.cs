using System.Diagnostics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Game.Race;
using Derby.Host.Input;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Headless;

/// <summary>Plays one race without a window, the pilot riding, and measures it.</summary>
public static class RaceRunner
{
    public const float FrameStep = 1f / 60f;
    /// <summary>Game seconds after which a race is called off.</summary>
    public const float TimeLimit = 180f;
    /// <summary>Seconds on the ground after a touchdown that make a landing count as upright.</summary>
    private const float LandingSettle = 0.4f;
    /// <summary>Seconds after the outcome that the field gets to come to rest.</summary>
    private const float SettleLimit = 10f;
    /// <summary>Below this speed a rider counts as stopped.</summary>
    private const float RestSpeed = 1.5f;

    /// <summary>
    /// One race on one level, in a fresh game that keeps nothing: its files (the consent file) go to a
    /// scratch folder that goes with the race, never to the player's own.
    /// </summary>
    public static RaceResult Run(int level, int seed, int maxFlips = 3, RaceSetup? setup = null)
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"backflip-derby-race-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // Seeded before the scene is built: the riders draw their speeds and looks as they are created.
            GameRandom.Seed(seed);
            var (engine, input) = StartGame(level, scratch: new DataFolder(scratch));
            setup?.Settings?.Invoke();
            return Race(engine, input, level, seed, maxFlips, setup);
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Races in a row through the real level loop (a won level advances, a lost one is replayed), saving
    /// into <paramref name="folder"/> as the game does, so that a later series goes on from there.
    /// </summary>
    public static IEnumerable<RaceResult> RunSeries(int races, int seed, DataFolder? folder, int maxFlips = 3)
    {
        GameRandom.Seed(seed);
        var (engine, input) = StartGame(fixedLevel: null, folder);
        try
        {
            for (int i = 0; i < races; i++)
            {
                if (i > 0)
                {
                    // What the end panel's tap does: the race scene again, and the loop picks the level.
                    engine.Scenes.Load(RaceScene.BuildIndex);
                    engine.Tick(FrameStep);
                }
                yield return Race(engine, input, RaceAssets.Current.TemplateLevel.Value, seed + i, maxFlips);
            }
        }
        finally
        {
            if (folder != null) PlatformServices.Shutdown();
        }
    }

    /// <param name="folder">The data folder to save into, as the game does; null saves nothing.</param>
    /// <param name="scratch">Without <paramref name="folder"/>: where the files a race must write go instead.</param>
    public static (Engine, ScriptedInput) StartGame(int? fixedLevel, DataFolder? folder = null, DataFolder? scratch = null)
    {
        RaceAssets.Reset();
        // A fresh mixer too: the same race then gives the same sound.
        Sounds.GameAudio.Reset();
        var input = new ScriptedInput();
        var engine = new Engine { InputSource = input };
        Sounds.SoundSystem.Install(engine);
        // Without a folder the race starts from nothing saved, whatever ran before in this process.
        if (folder != null) PlatformServices.UseDataFolder(folder, engine);
        else
        {
            PlatformServices.Reset();
            if (scratch != null) PlatformServices.DataFolder = scratch;
        }
        RaceScene.FixedLevel = fixedLevel;
        RaceScene.Register(engine.Scenes);
        engine.Scenes.LoadNow(RaceScene.BuildIndex);
        return (engine, input);
    }

    private static RaceResult Race(Engine engine, ScriptedInput input, int level, int seed, int maxFlips, RaceSetup? setup = null)
    {
        var assets = RaceAssets.Current;
        var profile = RaceScene.Profile!;
        var pilot = new Pilot(profile, CourseDefaults.Origin, seed, maxFlips);
        input.Pilot = setup?.Finger?.Invoke(pilot.Decide) ?? pilot.Decide;

        var result = new RaceResult { Level = level, Seed = seed, Riders = 1 + RaceScene.AiRiders };
        var landings = new LandingTally(result, () => engine.RealTime);
        pilot.JumpPlanned += landings.Planned;
        string? outcome = null;
        int flipsSeen = assets.FlipCount.Value;
        void Perfect() => result.PerfectLandings++;
        void CountDown() => result.CountdownTimes.Add(engine.RealTime);
        void Won() => outcome = "won";
        void Lost() => outcome = "lost";
        void Flipped(int value)
        {
            if (value > flipsSeen) result.Flips += value - flipsSeen;
            flipsSeen = value;
        }
        void Died(SceneObject rider, float _)
        {
            if (rider.CompareTag(Riders.PlayerRider.Tag)) landings.Crashed();
            else result.AiCrashes++;
        }
        assets.OnLandingSuccessfull.OnRaise += Perfect;
        assets.CountDown.OnRaise += CountDown;
        assets.LevelSuccess.OnRaise += Won;
        assets.LevelFailed.OnRaise += Lost;
        assets.FlipCount.MyValueChanged += Flipped;
        assets.OnSomeoneDied.OnSomeoneDied += Died;
        // The replay's course hash belongs to the course, not the race: taken now, its first use (which loads the
        // system's cryptography library) stays out of the race's clock instead of landing on its deciding frame.
        _ = CourseCatalog.Hash(level);
        try
        {
            Ride(engine, input, profile, pilot, landings, result, () => outcome, setup?.BeforeFrame);
        }
        finally
        {
            assets.OnLandingSuccessfull.OnRaise -= Perfect;
            assets.CountDown.OnRaise -= CountDown;
            assets.LevelSuccess.OnRaise -= Won;
            assets.LevelFailed.OnRaise -= Lost;
            assets.FlipCount.MyValueChanged -= Flipped;
            assets.OnSomeoneDied.OnSomeoneDied -= Died;
        }
        result.Outcome = outcome;
        result.Rank = assets.PlayerRank.Value;
        result.Score = assets.InGameScore.Value;
        result.Multiplier = assets.AchievedMultiplier.Value;
        result.Coins = assets.Pickups.Value;
        result.EndTime = engine.RealTime;
        return result;
    }

    private static void Ride(Engine engine, ScriptedInput input, CourseProfile profile, Pilot pilot, LandingTally landings,
                             RaceResult result, Func<string?> outcome, Action<Engine>? beforeFrame)
    {
        var assets = RaceAssets.Current;
        var field = new FieldWatch(profile, result);
        double start = engine.GameTime, goTime = -1, outcomeAt = -1;
        float startZ = float.NaN;
        // The wall clock runs over the span the race time covers, from GO to the end, so that the one over
        // the other is the race's speed: the tap to start and the countdown before GO are in neither.
        var clock = new Stopwatch();
        while (engine.GameTime - start < TimeLimit)
        {
            beforeFrame?.Invoke(engine);
            engine.Tick(FrameStep);
            result.Frames++;
            if (goTime < 0 && assets.GameStarted.Value)
            {
                goTime = engine.GameTime;
                clock.Start();
            }
            if (goTime < 0) continue;
            float raceTime = (float)(engine.GameTime - goTime);
            result.RaceTime = raceTime;
            var bike = pilot.Bike;
            if (bike != null && !bike.IsDestroyed)
            {
                if (float.IsNaN(startZ)) startZ = bike.Transform.Position.Z;
                result.Distance = Math.Max(result.Distance, bike.Transform.Position.Z - startZ);
                landings.Frame(bike.isGrounded, (float)engine.GameTime);
                if (!bike.isGrounded && !bike.isDead) result.AirTime += engine.DeltaTime;
            }
            bool allAcross = field.Frame(raceTime);
            if (outcome() != null && outcomeAt < 0)
            {
                outcomeAt = engine.GameTime;
                // Hands off: a tap on the end panel would start the next level before the field is in.
                input.Pilot = static () => false;
            }
            // The race is over once the outcome is decided and the field has come to rest in the landing zone.
            if (outcomeAt >= 0 && allAcross && (field.AtRest() || engine.GameTime - outcomeAt > SettleLimit)) break;
            if (profile.Landing == null && allAcross) break;
        }
        result.WallTime = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Counts the pilot's jumps and whether each planned flip landed upright.</summary>
    private sealed class LandingTally(RaceResult result, Func<double> realTime)
    {
        private int planned = -1;
        private float touchdown = -1f;
        private double touchdownReal;

        public void Planned(int flips)
        {
            // A jump is planned at a takeoff, so the last one came down without a crash: a rider who lands
            // and leaves the ground again over a bump within the settling time landed upright all the same.
            if (planned >= 0) Close(upright: true);
            result.Jumps++;
            planned = flips;
            touchdown = -1f;
            if (flips > 0) result.FlipAttempts++;
        }

        public void Frame(bool grounded, float time)
        {
            if (planned < 0) return;
            if (!grounded)
            {
                touchdown = -1f;
                return;
            }
            if (touchdown < 0f)
            {
                touchdown = time;
                touchdownReal = realTime();
            }
            else if (time - touchdown >= LandingSettle) Close(upright: true);
        }

        public void Crashed()
        {
            result.Crashes++;
            if (planned >= 0) Close(upright: false);
        }

        private void Close(bool upright)
        {
            if (planned > 0)
            {
                var (attempts, ups) = result.ByFlips.GetValueOrDefault(planned);
                result.ByFlips[planned] = (attempts + 1, ups + (upright ? 1 : 0));
                if (upright)
                {
                    result.UprightLandings++;
                    result.LandingTimes.Add(touchdownReal);
                }
            }
            planned = -1;
            touchdown = -1f;
        }
    }

    /// <summary>Watches the whole field: who has passed the end of the course and when, who leads, who came back.</summary>
    private sealed class FieldWatch(CourseProfile profile, RaceResult result)
    {
        private readonly Dictionary<int, float> finished = [];
        private readonly HashSet<int> seenRoots = [];
        private readonly Dictionary<SceneObject, IManager> managers = [];
        private readonly float endZ = CourseDefaults.Origin.Z + (profile.RankingLine?.Z ?? profile.EndZ);
        private int leader = int.MinValue;
        private int initialRiders = -1;
        private RunTimeRanker? ranker;

        /// <summary>Every rider's bicycle has (nearly) stopped.</summary>
        public bool AtRest()
        {
            var roots = Engine.Current.Graph.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (Rider(roots[i]) is null) continue;
                var rb = roots[i].GetComponent<Derby.Host.Physics.RigidBody>();
                if (rb != null && rb.Velocity.Length() > RestSpeed) return false;
            }
            return true;
        }

        /// <summary>True once every rider is past the end of the course.</summary>
        public bool Frame(float raceTime)
        {
            // Riders are root objects: a walk over the roots finds them without searching the course.
            var roots = Engine.Current.Graph.Roots;
            int riders = 0;
            bool newFinish = false;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (Rider(root) is not { } rider) continue;
                riders++;
                if (initialRiders >= 0 && seenRoots.Add(root.InstanceId) && seenRoots.Count > initialRiders) result.Respawns++;
                int number = rider.GetMyNumber();
                if (!finished.ContainsKey(number) && root.Transform.Position.Z >= endZ)
                {
                    finished[number] = raceTime;
                    newFinish = true;
                }
            }
            if (initialRiders < 0)
            {
                initialRiders = riders;
                for (int i = 0; i < roots.Count; i++)
                    if (Rider(roots[i]) != null) seenRoots.Add(roots[i].InstanceId);
            }
            if (ranker == null || ranker.IsDestroyed) ranker = SceneObject.FindComponent<RunTimeRanker>();
            if (ranker is { orderedList.Count: > 0 } && ranker.orderedList[0] is not Behaviour { IsDestroyed: true })
            {
                int first = ranker.orderedList[0].GetMyNumber();
                if (leader != int.MinValue && first != leader) result.LeaderChanges++;
                leader = first;
            }
            if (newFinish)
            {
                result.AiFinished = finished.Keys.Count(n => n != PlayerManager.PlayerNumber);
                result.Finished = finished.ContainsKey(PlayerManager.PlayerNumber);
                result.Spread = finished.Values.Max() - finished.Values.Min();
            }
            return finished.Count >= result.Riders;
        }

        // A rider's manager is on a root tagged as a rider: the tag spares the component search on every other root, every frame.
        // The manager found is kept while it lives: a search through a rider's components, by interface, every frame
        // for every rider, cost more than the rest of the watch.
        private IManager? Rider(SceneObject root)
        {
            if (root.IsDestroyed || !(root.CompareTag(Riders.PlayerRider.Tag) || root.CompareTag(Riders.AiRider.Tag))) return null;
            if (managers.TryGetValue(root, out var known) && known is not Behaviour { IsDestroyed: true }) return known;
            if (root.GetComponent<IManager>() is not { } rider || rider is Behaviour { IsDestroyed: true }) return null;
            managers[root] = rider;
            return rider;
        }
    }
}
