/*
 * Assembles one complete rider as a tree of scene objects and hands its main pieces back in a
 * RigParts. Build makes the bike first, then the bones, then the body mesh and hat that hang on
 * those bones, and last the effects and animators. Everything is laid out around a root at the
 * origin in the riding pose, and RootOffset shifts the root's direct children and the bones alike.
 * Meshes are built once on first use and shared, while scene objects, bodies and materials are new
 * for each rig.
 */
using System.Numerics;
using Derby.Content.Data;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using static Derby.Content.Riders.RigDimensions;

namespace Derby.Content.Riders;

/// <summary>
/// Builds the bicycle-and-rider rig that every rider shares: a bike body with wheel and frame shapes,
/// a jointed fork, and a rider of eleven kinematic bones skinned by one body mesh.
/// </summary>
public static class RiderRig
{
    /// <summary>
    /// Starting colours. RiderIdentity.Add hands the renderers to a MaterialSelector; a rig built
    /// without it, as in RiderField, keeps these.
    /// </summary>
    private static readonly Vector4 SkinColor = new(0.96f, 0.78f, 0.62f, 1f);
    private static readonly Vector4 SuitColor = new(0.9f, 0.2f, 0.2f, 1f);
    private static readonly Vector4 BikeColor = new(0.15f, 0.15f, 0.18f, 1f);
    private static readonly Vector4 TyreColor = new(0.08f, 0.08f, 0.08f, 1f);
    private static readonly Vector4 HatColor = new(0.98f, 0.85f, 0.2f, 1f);

    // Every rider shares its meshes, which never change once built: each respawn built them all again,
    // and the window uploaded each copy to the GPU anew.
    private static readonly Lazy<Mesh> FrameMesh = new(BikeMeshes.Frame);
    private static readonly Lazy<Mesh> CrankMesh = new(BikeMeshes.Crank);
    /// <summary>
    /// The wheel's place relative to the fork's pivot, the same vector that positions FrontTire, so
    /// the drawn fork ends where the wheel sits.
    /// </summary>
    private static readonly Lazy<Mesh> ForkMesh = new(() => BikeMeshes.Fork(FrontWheel - ForkPivot));
    private static readonly Lazy<Mesh> WheelMesh = new(BikeMeshes.Wheel);
    private static readonly Lazy<Mesh> WheelHullMesh = new(BikeMeshes.WheelHull);
    /// <summary>
    /// Mesh and bone order are kept as a pair because the mesh refers to its bones by their index
    /// in that order.
    /// </summary>
    private static readonly Lazy<(Mesh Mesh, List<string> BoneOrder)> RiderBodyMesh = new(() => (RiderMeshes.Body(out var order), order));
    private static readonly Lazy<Mesh> HatMesh = new(RiderMeshes.Hat);

    /// <summary>The shared meshes, for a look-alike that is drawn only (the ghost).</summary>
    internal static Mesh FrameShape => FrameMesh.Value;
    internal static Mesh CrankShape => CrankMesh.Value;
    internal static Mesh ForkShape => ForkMesh.Value;
    internal static Mesh WheelShape => WheelMesh.Value;
    internal static Mesh BodyShape => RiderBodyMesh.Value.Mesh;
    internal static Mesh HatShape => HatMesh.Value;

    /// <summary>The rig's own particle systems, dust and boost, both of the default capacity.</summary>
    private const int ParticleSystems = 2;

    /// <summary>Keeps particle arrays for one more rig ready: a respawn then takes them rather than allocate.</summary>
    public static void KeepSpares() => ParticleSystem.KeepSpares(ParticleSystem.DefaultCapacity, ParticleSystems);

    /// <summary>
    /// Adds no Bicycle; that is left to the caller. Without one the rig still stands on its wheels,
    /// and RiderSpray switches itself off at its first frame.
    /// </summary>
    public static RigParts Build(string name, string tag)
    {
        var root = new SceneObject(name) { Tag = tag, Layer = GameLayers.Riders };
        var body = root.AddComponent<RigidBody>();
        body.Mass = BikeMass;
        // Listens to the bicycle added after it; it reads the bike at its first frame.
        if (!Sounds.GameAudio.Unheard) root.AddComponent<Sounds.RiderSounds>();
        // Leaves movement along y and z and pitching about x, which keeps the rider in the
        // course's side plane. The fork's body below is frozen the same way.
        body.Freeze = RigidBodyFreeze.PositionX | RigidBodyFreeze.RotationY | RigidBodyFreeze.RotationZ;

        var bikeMaterial = new Material("Bike", BikeColor) { };
        var tyreMaterial = new Material("Tyre", TyreColor);
        var bikeRenderers = new List<MeshRenderer>();

        var frame = Part("Frame", root, FrameCenter, tag);
        var frameBox = frame.AddComponent<BoxCollider>();
        frameBox.Size = FrameSize;
        // The frame's renderer must go in first: CrashDebris below takes entry 0 as the frame.
        bikeRenderers.Add(Visual(frame, FrameMesh.Value, bikeMaterial));

        // The pedal clip finds BackWheel, FrontTire, Crank and Spin by name and skips what it
        // can't find, so a renamed part stops turning without an error.
        var backWheel = Part("BackWheel", root, BackWheel, tag);
        Wheel(backWheel, tyreMaterial);

        var crank = Part("Crank", root, BikeMeshes.CrankCenter, tag);
        bikeRenderers.Add(Visual(crank, CrankMesh.Value, bikeMaterial));

        var frontFork = Part("FrontFork", root, ForkPivot, tag);
        var forkBody = frontFork.AddComponent<RigidBody>();
        forkBody.Mass = ForkMass;
        forkBody.Freeze = RigidBodyFreeze.PositionX | RigidBodyFreeze.RotationY | RigidBodyFreeze.RotationZ;
        var forkJoint = frontFork.AddComponent<FixedJoint>();
        forkJoint.ConnectedBody = body;
        // RiderIdentity picks this renderer out of the list by its scene object, FrontFork, and
        // fails if it is missing. The wheels' renderers are not listed, so they keep the tyre
        // material.
        bikeRenderers.Add(Visual(frontFork, ForkMesh.Value, bikeMaterial));
        var frontTire = Part("FrontTire", frontFork, FrontWheel - ForkPivot, tag);
        Wheel(frontTire, tyreMaterial);

        var rotateCenter = Part("RotateCenter", root, RotateCenter, tag);

        // Bones come before the skin, the hat and the legs clip, which all look them up by name.
        var (bones, pelvis) = Bones(root, tag);
        var bodyRenderer = BodyMesh(root, bones);
        var hat = HatOn(bones[RagdollBones.Head]);

        // One radius below the back wheel's centre, where the tyre meets the ground, and 0.2
        // behind it.
        var dust = Part("Dust", root, BackWheel - new Vector3(0f, WheelRadius, 0.2f), tag).AddComponent<ParticleSystem>();
        RiderEffects.ConfigureDust(dust);
        var boost = Part("PerfectBoost", root, RotateCenter, tag);
        RiderEffects.ConfigureBoost(boost.AddComponent<ParticleSystem>());
        root.AddComponent<RiderSpray>();
        root.AddComponent(new CrashDebris { frame = bikeRenderers[0] });

        // One animator for each clip, so that pedals, legs and body can be played or stopped
        // separately through RigParts.
        var pedals = root.AddComponent<Animator>();
        pedals.AddClip(RiderClips.Pedal());
        pedals.DefaultClip = RiderClips.PedalClip;
        var legs = root.AddComponent<Animator>();
        legs.AddClip(RiderClips.Legs(bones));
        legs.DefaultClip = RiderClips.LegsClip;
        var bodyAnim = root.AddComponent<Animator>();
        bodyAnim.AddClip(RiderClips.Body());
        bodyAnim.DefaultClip = RiderClips.BodyClip;

        return new RigParts
        {
            Root = root, Body = body, Pelvis = pelvis, ForkBody = forkBody, FrontFork = frontFork,
            FrontTire = frontTire, BackWheel = backWheel, RotateCenter = rotateCenter.Transform,
            PedalsAnim = pedals, LegsAnim = legs, BodyAnim = bodyAnim, Dust = dust, PerfectBoost = boost,
            BodyRenderer = bodyRenderer, HatRenderer = hat, BikeRenderers = bikeRenderers,
        };
    }

    /// <summary>
    /// Adds RootOffset only to direct children of the root. A deeper part such as FrontTire already
    /// gets it through its parent, and adding it again would shift the part twice.
    /// </summary>
    private static SceneObject Part(string name, SceneObject parent, Vector3 localPosition, string tag)
    {
        var part = new SceneObject(name, parent) { Tag = tag, Layer = GameLayers.Riders };
        part.Transform.LocalPosition = parent.Parent == null ? localPosition + RootOffset : localPosition;
        return part;
    }

    private static MeshRenderer Visual(SceneObject on, Mesh mesh, Material material)
    {
        var r = on.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetMaterial(0, material);
        return r;
    }

    /// <summary>A wheel rides on a sphere; after a crash its true, flat shape takes over.</summary>
    private static void Wheel(SceneObject wheel, Material tyre)
    {
        var sphere = wheel.AddComponent<SphereCollider>();
        sphere.Radius = WheelRadius;
        sphere.Friction = WheelFriction;
        var flat = wheel.AddComponent<MeshCollider>();
        flat.Mesh = WheelHullMesh.Value;
        flat.Convex = true;
        flat.Enabled = false;
        // The drawn wheel is a child of its own, so the pedal clip turns only what is seen and
        // never the colliders.
        var spin = new SceneObject("Spin", wheel) { Tag = wheel.Tag, Layer = wheel.Layer };
        Visual(spin, WheelMesh.Value, tyre);
    }

    private static (Dictionary<string, Transform> Bones, RigidBody Pelvis) Bones(SceneObject root, string tag)
    {
        // The Ragdoll layer keeps the bones out of RideLine's switch, which changes only parts on
        // the two rider layers.
        var rider = new SceneObject("Rider", root) { Tag = tag, Layer = GameLayers.Ragdoll };
        var bones = new Dictionary<string, Transform>(RagdollBones.All.Length, StringComparer.Ordinal);
        var bodies = new Dictionary<string, RigidBody>(RagdollBones.All.Length, StringComparer.Ordinal);
        // RagdollBones.All must list a parent before its children, or the lookup of the parent
        // throws.
        foreach (var shape in RagdollBones.All)
        {
            var parent = shape.Parent == null ? rider : bones[shape.Parent].SceneObject;
            var bone = new SceneObject(shape.Name, parent) { Tag = tag, Layer = GameLayers.Ragdoll };
            // A world position, right only while the root stands unturned at the origin, as it
            // does during Build.
            bone.Transform.Position = shape.From + RootOffset;
            bone.Transform.Rotation = BoneRotation(shape);
            var rb = bone.AddComponent<RigidBody>();
            rb.Mass = shape.Mass;
            rb.IsKinematic = true;
            var box = bone.AddComponent<BoxCollider>();
            box.Size = new Vector3(shape.Width, shape.Depth, shape.Length);
            // The bone's origin is its joint, so the box is moved half its length along z: a bone
            // 0.4 long is covered from 0 to 0.4.
            box.Center = new Vector3(0f, 0f, shape.Length * 0.5f);
            if (shape.Parent != null)
            {
                var joint = bone.AddComponent<RagdollJoint>();
                joint.ConnectedBody = bodies[shape.Parent];
                // Twist is measured about the bone's length, equally far both ways: a Twist of 20
                // allows -20 to 20.
                joint.Axis = Vector3.UnitZ;
                joint.SwingLimit = shape.Swing;
                joint.MinTwist = -shape.Twist;
                joint.MaxTwist = shape.Twist;
            }
            bones[shape.Name] = bone.Transform;
            bodies[shape.Name] = rb;
        }
        return (bones, bodies[RagdollBones.Pelvis]);
    }

    /// <summary>A bone's local +z runs from its joint to its end.</summary>
    public static Quaternion BoneRotation(BoneSpec shape) => Transform.LookRotation(shape.To - shape.From, Vector3.UnitY);

    private static SkinnedMeshRenderer BodyMesh(SceneObject root, Dictionary<string, Transform> bones)
    {
        var holder = new SceneObject("Body", root) { Tag = root.Tag, Layer = GameLayers.Ragdoll };
        // The mesh is modelled without RootOffset but the bones stand with it, so the holder makes
        // up the difference.
        holder.Transform.LocalPosition = RootOffset;
        var renderer = holder.AddComponent<SkinnedMeshRenderer>();
        var (mesh, boneOrder) = RiderBodyMesh.Value;
        renderer.Mesh = mesh;
        // Must follow boneOrder, or body parts would be attached to the wrong bones.
        foreach (var name in boneOrder) renderer.Bones.Add(bones[name]);
        // Slots 0 and 1 match SkinSlot and SuitSlot in RiderMeshes.
        renderer.SetMaterial(0, new Material("Skin", SkinColor));
        renderer.SetMaterial(1, new Material("Suit", SuitColor));
        // Comes last, with the bones listed and still in the pose the mesh was modelled in.
        renderer.Bind();
        return renderer;
    }

    private static MeshRenderer HatOn(Transform head)
    {
        var shape = Array.Find(RagdollBones.All, b => b.Name == RagdollBones.Head)!;
        var hat = new SceneObject("Hat", head.SceneObject) { Tag = head.SceneObject.Tag, Layer = GameLayers.Ragdoll };
        // Sits 85% of the way up the head bone, whose z axis is also the way the hat's crown
        // points; as a child of the bone it follows the head.
        hat.Transform.LocalPosition = new Vector3(0f, 0f, shape.Length * 0.85f);
        return Visual(hat, HatMesh.Value, new Material("Hat", HatColor));
    }
}
