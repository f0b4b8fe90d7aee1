using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Rider;

/// <summary>
/// The player's bicycle over real physics: a body riding on two wheel spheres, a fork held by a fixed
/// joint, a back wheel with its flat shape, a pivot, a kinematic pelvis and the three pedalling
/// animators, carrying the bike controller, the flip counter and the landing judge, with a finger the
/// test holds and lifts.
/// </summary>
internal sealed class PlayerBikeRig : BikeRig
{
    public const int RiderLayer = 11;
    public const int RagdollLayer = 12;
    public const int Level = 7;

    public readonly TestFinger Finger;
    public readonly BoolValue GameStarted = new BoolValue { Name = "GameStarted" }.Use();
    public readonly BoolValue EndGameOn = new BoolValue { Name = "EndGameStarted" }.Use();
    public readonly IntValue Flips = new IntValue { Name = "FlipCount" }.Use();
    public readonly FloatValue FlyTime = new FloatValue { Name = "FlyTime" }.Use();
    public readonly IntValue PlayerLevel = new IntValue { Name = "Level" }.Use();
    public readonly Vector3Scriptable Velocity = new Vector3Scriptable { Name = "PlayerVelocity" }.Use();
    public readonly FeedBackMessages Praise = new FeedBackMessages { Name = "Praise", messages = ["NICE!", "WOW!"] }.Use();
    public readonly GameEvent Died = new GameEvent { Name = "OnSomeoneDied" }.Use();
    public readonly GameEvent PlayerDied = new GameEvent { Name = "OnPlayerDied" }.Use();
    public readonly GameEvent PlayerDiedAnalytics = new GameEvent { Name = "OnPlayerDied_Analytics" }.Use();
    public readonly GameEvent Landed = new GameEvent { Name = "OnLandingSuccessfull" }.Use();
    public readonly GameEvent PraisePopup = new GameEvent { Name = "OnPerfectLandRaisePopup" }.Use();

    public PlayerBikeRig() : this(new TestFinger()) { }

    private PlayerBikeRig(TestFinger finger) : base(RiderLayer, finger)
    {
        Finger = finger;
        // Set after the asset's first use, which clears a value that is not saved.
        PlayerLevel.Value = Level;
        Layers.SetCollision(RiderLayer, RagdollLayer, false);
    }

    /// <summary>A static slab with its top face at y = 0, without grip so that only the bike's own push moves it.</summary>
    public static SceneObject Ground()
    {
        var o = new SceneObject("ground") { Layer = GroundLayer };
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 2000f);
        box.Friction = 0f;
        return o;
    }

    /// <summary>The speed-lines effect the controller finds by its tag.</summary>
    public static ParticleSystem SpeedLines() =>
        new SceneObject("speed lines") { Tag = "SpeedParticle" }.AddComponent<ParticleSystem>();

    /// <summary>A bicycle standing on its wheels when the ground is at y = 0 and the root at wheel height.</summary>
    public PlayerBike Bike(Vector3 at, Quaternion? rotation = null, string tag = "Player") =>
        new(new Template("player", () => Build(tag)).Create(at, rotation ?? Quaternion.Identity));

    public static Vector3 OnTheGround => new(0f, WheelRadius, 0f);
    public static Vector3 HighInTheAir => new(0f, 50f, 0f);

    private SceneObject Build(string tag)
    {
        var root = new SceneObject("player") { Tag = tag, Layer = RiderLayer };
        var body = root.AddComponent<RigidBody>();
        body.Mass = 10f;
        body.Freeze = RigidBodyFreeze.PositionX | RigidBodyFreeze.RotationY | RigidBodyFreeze.RotationZ;

        var backWheel = Part("back wheel", root, new Vector3(0f, 0f, -1f));
        Wheel(backWheel);
        var fork = Part("front fork", root, new Vector3(0f, 0.5f, 1f));
        var forkBody = fork.AddComponent<RigidBody>();
        forkBody.Mass = 1f;
        forkBody.Freeze = body.Freeze;
        fork.AddComponent<FixedJoint>().ConnectedBody = body;
        var tire = Part("front tire", fork, new Vector3(0f, -0.5f, 0f));
        Wheel(tire);

        var pivot = Part("pivot", root, new Vector3(0f, PivotHeight, 0f));
        var pelvisObject = Part("pelvis", root, new Vector3(0f, 1.6f, 0f));
        pelvisObject.Layer = RagdollLayer;
        pelvisObject.AddComponent<SphereCollider>().Radius = 0.3f;
        var pelvis = pelvisObject.AddComponent<RigidBody>();
        pelvis.IsKinematic = true;

        var bike = root.AddComponent<MoveForward>();
        TestBicycle.Fit(bike, pelvis, forkBody, tire, backWheel, fork, pivot.Transform, GroundMask, wheelieMask: 0);
        bike.legsAnim = root.AddComponent<Animator>();
        bike.bodyAnim = root.AddComponent<Animator>();
        bike.flyTime = new FloatReferenceValue { UseConstant = false, Variable = FlyTime };
        bike.readyToGo = GameStarted;
        bike.endGameOn = EndGameOn;
        bike.myVelocity = Velocity;

        root.AddComponent<FlipMeasurement>().flipsCount = new IntReferenceValue { UseConstant = false, Variable = Flips };

        var judge = root.AddComponent<LandCheckHandler>();
        judge.messages = Praise;
        judge.onLandingSuccessfull = Landed;
        judge.onSomeoneDied = Died;
        judge.OnPerfectLandRaisePopup = PraisePopup;
        judge.OnPlayerDied = PlayerDied;
        judge.flipCount = new IntReferenceValue { UseConstant = false, Variable = Flips };
        judge.OnPlayerDied_Analytics = PlayerDiedAnalytics;
        judge.playerLevel = PlayerLevel;
        judge.particleSystemPerfectBoost = Part("perfect boost", root, Vector3.Zero);
        judge.particleSystemPerfectBoost.AddComponent<ParticleSystem>();
        return root;
    }

    /// <summary>A wheel rides on a grip-less sphere; its flat shape waits, off, for a crash.</summary>
    private static void Wheel(SceneObject wheel)
    {
        var sphere = wheel.AddComponent<SphereCollider>();
        sphere.Radius = WheelRadius;
        sphere.Friction = 0f;
        FlatShape(wheel, new Vector3(0.2f, 0.8f, 0.8f));
    }
}

/// <summary>One player bicycle of the rig and its parts.</summary>
internal sealed class PlayerBike(SceneObject root)
{
    public SceneObject Root { get; } = root;
    public MoveForward Controller => Root.GetComponent<MoveForward>()!;
    public LandCheckHandler Judge => Root.GetComponent<LandCheckHandler>()!;
    public RigidBody Body => Root.GetComponent<RigidBody>()!;
    public RigidBody Fork => Controller.frontForks;

    /// <summary>Both bodies of the bicycle at one velocity, as they are when they ride together.</summary>
    public void SetVelocity(Vector3 v)
    {
        Body.Velocity = v;
        Fork.Velocity = v;
    }

    /// <summary>Switches gravity off for every body, so that the bicycle hangs where it is put.</summary>
    public PlayerBike Float()
    {
        foreach (var body in Root.GetComponentsInChildren<RigidBody>()) body.UseGravity = false;
        return this;
    }
}

/// <summary>The one finger, held or lifted by the test; a press or release is seen on the next frame.</summary>
internal sealed class TestFinger : IInputSource
{
    public bool Down;
    /// <summary>Touch points while the finger is down; a second finger makes two.</summary>
    public int Touches = 1;

    public void Sample(InputState state, double realTime)
    {
        state.BeginSample();
        state.SetPointer(Down, state.ScreenSize / 2f);
        state.SetFinger(Down, Down ? Touches : 0);
    }
}
