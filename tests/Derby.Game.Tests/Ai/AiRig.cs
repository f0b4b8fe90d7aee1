using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Ai;

/// <summary>
/// A small AI race of real components over real physics: flat ground, a player stand-in, and AI
/// riders on a minimal bicycle (a body on a sphere, a pelvis, a fork held by a fixed joint, a back
/// wheel with its flat shape) carrying the bicycle, brain, sensing, rubber band and stuck boost.
/// </summary>
internal sealed class AiRig() : BikeRig(RiderLayer)
{
    public const int RiderLayer = 9;
    public const int WheelieLayer = 10;

    public readonly DifficultyConfig Config = new DifficultyConfig { Name = "Difficulty" }.Use();
    public readonly BoolValue GameStarted = new BoolValue { Name = "GameStarted" }.Use();
    public readonly BoolValue EndGameOn = new BoolValue { Name = "EndGameOn" }.Use();
    public readonly GameEvent Died = new GameEvent { Name = "OnSomeoneDied" }.Use();
    public readonly Vector3Scriptable PlayerVelocity = new Vector3Scriptable { Name = "PlayerVelocity" }.Use();
    public readonly IntValue Losses = new IntValue { Name = "NumberOfLosses" }.Use();

    /// <summary>A static slab whose top face is at <paramref name="top"/>, running along the course from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static SceneObject Ground(float top = 0f, float fromZ = -500f, float toZ = 500f, int layer = GroundLayer, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject("ground") { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(0f, top - 0.5f, (fromZ + toZ) / 2f);
        o.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, toZ - fromZ);
        return o;
    }

    /// <summary>The player as the rubber band sees it: a root tagged "Player".</summary>
    public static Transform Player(Vector3 at)
    {
        var player = new SceneObject("player") { Tag = DynamicDifficulty.PlayerTag };
        player.Transform.Position = at;
        return player.Transform;
    }

    /// <summary>An AI rider standing on its wheel at <paramref name="at"/> (the root is the wheel's centre).</summary>
    public AiRider Rider(Vector3 at, Quaternion? rotation = null, int number = 0) =>
        new(new Template("ai", () => Build(number)).Create(at, rotation ?? Quaternion.Identity));

    private SceneObject Build(int number)
    {
        var root = new SceneObject("ai") { Tag = "AI_Player", Layer = RiderLayer };
        root.AddComponent<SphereCollider>().Radius = WheelRadius;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 20f;
        body.Freeze = RigidBodyFreeze.PositionX | RigidBodyFreeze.RotationY | RigidBodyFreeze.RotationZ;

        var backWheel = Part("back wheel", root, new Vector3(0f, 0f, -0.8f));
        FlatShape(backWheel, FlatSize);

        var fork = Part("front fork", root, new Vector3(0f, 0.3f, 1.2f));
        var forkBody = fork.AddComponent<RigidBody>();
        forkBody.Mass = 5f;
        fork.AddComponent<FixedJoint>().ConnectedBody = body;
        var tire = Part("front tire", fork, new Vector3(0f, -0.3f, 0f));
        tire.AddComponent<SphereCollider>().Radius = WheelRadius;
        FlatShape(tire, FlatSize);

        var pivot = Part("pivot", root, new Vector3(0f, PivotHeight, 0f));
        var pelvisObject = Part("pelvis", root, new Vector3(0f, 1.6f, 0f));
        pelvisObject.AddComponent<SphereCollider>().Radius = 0.3f;
        var pelvis = pelvisObject.AddComponent<RigidBody>();
        pelvis.IsKinematic = true;

        var bike = root.AddComponent<AIMoveHandler>();
        bike.config = Config;
        TestBicycle.Fit(bike, pelvis, forkBody, tire, backWheel, fork, pivot.Transform, GroundMask, wheelieMask: 1 << WheelieLayer);

        var brain = root.AddComponent<AiBrain>();
        brain.myNumber = number;
        brain.IDied = Died;
        brain.gameStarted = GameStarted;
        root.AddComponent<ReconRaycaster_AI>().hitLayer = GroundMask;

        var difficulty = root.AddComponent<DynamicDifficulty>();
        difficulty.config = Config;
        difficulty.gameStarted = GameStarted;
        difficulty.endGameOn = EndGameOn;
        difficulty.playerVelocity = PlayerVelocity;
        difficulty.numberOfLosses = new IntReferenceValue { UseConstant = false, Variable = Losses };
        difficulty.mask = GroundMask;

        root.AddComponent<StuckBoostAI>();
        return root;
    }

    private static readonly Vector3 FlatSize = new(0.4f, 0.8f, 0.8f);
}

/// <summary>One AI rider of the rig and its parts.</summary>
internal sealed class AiRider(SceneObject root)
{
    public SceneObject Root { get; } = root;
    public AIMoveHandler Bike => Root.GetComponent<AIMoveHandler>()!;
    public AiBrain Brain => Root.GetComponent<AiBrain>()!;
    public ReconRaycaster_AI Recon => Root.GetComponent<ReconRaycaster_AI>()!;
    public DynamicDifficulty Difficulty => Root.GetComponent<DynamicDifficulty>()!;
    public StuckBoostAI Stuck => Root.GetComponent<StuckBoostAI>()!;
    public RigidBody Body => Root.GetComponent<RigidBody>()!;
    public RigidBody Pelvis => Bike.pelvis;
    public SceneObject BackWheel => Bike.backWheel;
    public SceneObject Fork => Bike.frontFork;

    /// <summary>Switches gravity off for every body of the rider, so that it hangs where it is put.</summary>
    public AiRider Float()
    {
        foreach (var body in Root.GetComponentsInChildren<RigidBody>()) body.UseGravity = false;
        return this;
    }

    /// <summary>Leaves only the named companions running, so that a test can set what the others would measure.</summary>
    public AiRider Only(params Type[] running)
    {
        foreach (var b in Root.GetComponents<Behaviour>())
            if (b is AIMoveHandler or AiBrain or ReconRaycaster_AI or DynamicDifficulty or StuckBoostAI)
                b.Enabled = running.Contains(b.GetType());
        return this;
    }
}
