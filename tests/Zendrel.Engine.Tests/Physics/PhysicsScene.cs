/*
 * Gives physics tests a seeded world with a PhysicsWorld system, fixed time steps and short
 * builders for scenery and bodies. The builders go through Object, which sets layer and pose
 * before a collider or body is added. ContactLog is a component that can be put on such an object
 * to note its contact callbacks in the order they arrive.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

/// <summary>A world with physics and small builders for bodies and scenery.</summary>
internal sealed class PhysicsScene
{
    public const float Dt = 1f / 60f;

    public PhysicsScene(PhysicsLayers? layers = null, int seed = 1)
    {
        World = new World(seed) { RethrowComponentErrors = true };
        // Without a layers argument the world knows DefaultOnly; tests that use named layers pass
        // their own set.
        Physics = World.AddSystem(new PhysicsWorld(new PhysicsSettings { Layers = layers ?? PhysicsLayers.DefaultOnly }));
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public void Step(int frames = 1)
    {
        // Each frame is one full world step of 1/60 s, so Step(60) simulates one second.
        for (var i = 0; i < frames; i++) World.Step(Dt);
    }

    public SceneObject Object(string name, Vector2 position, float rotation = 0f, int layer = 0)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(position, 0f);
        obj.Transform.Rotation = rotation;
        return obj;
    }

    public BoxCollider StaticBox(string name, Vector2 position, Vector2 size, float rotation = 0f, int layer = 0)
    {
        var box = Object(name, position, rotation, layer).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public RigidBody DynamicBox(string name, Vector2 position, Vector2 size, int layer = 0)
    {
        var obj = Object(name, position, 0f, layer);
        // The collider has its final size before the RigidBody is added.
        obj.AddComponent<BoxCollider>().Size = size;
        // The body type is left as created; a caller that wants a kinematic body sets BodyType
        // afterwards.
        return obj.AddComponent<RigidBody>();
    }

    public RigidBody Ball(string name, Vector2 position, float radius, int layer = 0)
    {
        var obj = Object(name, position, 0f, layer);
        obj.AddComponent<CircleCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Centred at -0.5 and 1 thick, so its top face lies at y = 0; it spans x from -20 to 20.
    /// </summary>
    public BoxCollider Ground() => StaticBox("ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
}

/// <summary>Records every contact notification it receives, as "kind:other".</summary>
internal sealed class ContactLog : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<string> Entries { get; } = [];

    public List<Collision> Enters { get; } = [];

    public void OnCollisionEnter(Collision collision)
    {
        Entries.Add("enter:" + collision.OtherObject.Name);
        // Keeps the Collision itself as well, so a test can look at more than the other object's
        // name.
        Enters.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Entries.Add("exit:" + collision.OtherObject.Name);

    public void OnTriggerEnter(Collider other) => Entries.Add("trigger-enter:" + other.Name);

    public void OnTriggerExit(Collider other) => Entries.Add("trigger-exit:" + other.Name);
}
