using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Physics;

/// <summary>Small scenes for the physics tests: a fresh engine, ground, boxes and balls.</summary>
internal static class PhysicsFixture
{
    public static Engine NewEngine() => new();

    /// <summary>Runs whole physics steps: one frame per step.</summary>
    public static void Steps(this Engine engine, int count) => engine.Run(count, Engine.FixedStep);

    /// <summary>A static 40 × 1 × 40 box whose top face is y = 0.</summary>
    public static BoxCollider Ground(string name = "ground") =>
        StaticBox(name, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A static box tilted about Z whose top face passes through the origin.</summary>
    public static BoxCollider Ramp(float degrees, Vector3 size, out Vector3 normal)
    {
        var rotation = Euler.AngleAxis(degrees, Vector3.UnitZ);
        normal = Vector3.Transform(Vector3.UnitY, rotation);
        return StaticBox("ramp", -normal * (size.Y / 2f), size, rotation);
    }

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static RigidBody Crate(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A body of three colliders: a box on the root and a sphere on each of two children (a bicycle).</summary>
    public static RigidBody Bike(string name, Vector3 position, float mass = 20f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var frame = root.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.2f, 0.3f, 1.0f);
        frame.Center = new Vector3(0f, 0.45f, 0f);
        foreach (var (wheel, z) in new[] { ("back", -0.6f), ("front", 0.6f) })
        {
            var w = new SceneObject(wheel, root);
            w.Transform.LocalPosition = new Vector3(0f, 0f, z);
            w.AddComponent<SphereCollider>().Radius = 0.35f;
        }
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Writes every trigger and collision notification it gets as "kind:other object".</summary>
internal sealed class NoticeLog : Behaviour
{
    public readonly List<string> Lines = [];
    /// <summary>What each began notification carried, copied: the world reuses its collision object.</summary>
    public readonly List<(Collider Other, RigidBody? Body, ContactPoint[] Contacts)> Began = [];

    public override void OnTriggerEntered(Collider other) => Lines.Add("entered:" + other.SceneObject.Name);
    public override void OnTriggerExited(Collider other) => Lines.Add("exited:" + other.SceneObject.Name);

    public override void OnCollisionBegan(Collision collision)
    {
        Lines.Add("began:" + collision.SceneObject.Name);
        Began.Add((collision.Collider, collision.Body, collision.Contacts.ToArray()));
    }

    public override void OnCollisionEnded(Collision collision) => Lines.Add("ended:" + collision.SceneObject.Name);

    public List<string> Of(string kind) => Lines.Where(l => l.StartsWith(kind + ":", StringComparison.Ordinal)).Select(l => l[(kind.Length + 1)..]).ToList();
}
