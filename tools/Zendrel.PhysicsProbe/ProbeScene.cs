/*
 * Builds a small physics scene in a new world, steps it and folds the bodies' poses after each
 * step into the returned number. The bodies list fixes the order of hashing, so adding or moving
 * an entry changes the result even when the motion is the same. The seed goes to the world, whose
 * random numbers place the debris.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;

namespace Zendrel.PhysicsProbe;

/// <summary>
/// A fixed physics scene (a box pyramid hit by a fast ball, falling debris, a motor-driven hinge) stepped 300 times;
/// the hash covers every body's pose at every step, so any difference anywhere shows.
/// </summary>
public static class ProbeScene
{
    public const float Dt = 1f / 60f;

    public static ulong RunAndHash(int seed, int steps = 300)
    {
        var world = new World(seed) { RethrowComponentErrors = true };
        world.AddSystem(new PhysicsWorld(new PhysicsSettings()));
        var bodies = new List<RigidBody>();

        var ground = world.CreateObject("ground");
        // Centred at -0.5 with height 1, the ground has its top at y = 0, where the lowest boxes
        // stand. It gets no RigidBody and is not hashed.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector2(60, 1);

        // Rows of 6 down to 1 make 21 boxes. Unit boxes spaced 1.02 apart and 1.01 up start with
        // small gaps instead of overlaps, and each row shifts by half a step, 0.51.
        for (var row = 0; row < 6; row++)
            for (var i = 0; i < 6 - row; i++)
                bodies.Add(Body(world, $"box{row}_{i}", new Vector2(-3f + i * 1.02f + row * 0.51f, 0.5f + row * 1.01f), box: new Vector2(1, 1)));

        var ball = Body(world, "ball", new Vector2(-12f, 2f), radius: 0.3f);
        // At 20 units per second the ball moves about 0.33 per step, more than its radius, so
        // contacts could fall between steps.
        ball.CollisionDetection = CollisionDetectionMode.Continuous;
        ball.Velocity = new Vector2(20f, 3f);
        bodies.Add(ball);

        // Each pass draws x before y from the shared generator; another order or an extra draw
        // would move the debris and change the hash.
        for (var i = 0; i < 8; i++)
            bodies.Add(Body(world, $"debris{i}", new Vector2(world.Random.Range(-5f, 5f), world.Random.Range(8f, 12f)), radius: 0.2f));

        var wheel = Body(world, "wheel", new Vector2(6f, 3f), box: new Vector2(2f, 0.2f));
        var hinge = wheel.SceneObject.AddComponent<HingeJoint>();
        hinge.UseMotor = true;
        hinge.MotorSpeed = 90f;
        bodies.Add(wheel);

        var hash = 1469598103934665603UL;
        for (var step = 0; step < steps; step++)
        {
            world.Step(Dt);
            foreach (var b in bodies)
            {
                var p = b.Transform.Position;
                hash = Mix(Mix(Mix(hash, p.X), p.Y), b.Transform.Rotation);
            }
        }
        return hash;
    }

    /// <summary>
    /// Takes all 32 bits in one round, not byte by byte as PoseHash does, so the two give unrelated
    /// values.
    /// </summary>
    private static ulong Mix(ulong hash, float value) => (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;

    /// <summary>
    /// A given box size decides the shape, and the radius is then ignored; without one the body is
    /// a circle.
    /// </summary>
    private static RigidBody Body(World world, string name, Vector2 position, Vector2? box = null, float radius = 0f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = new Vector3(position, 0);
        if (box is { } size) obj.AddComponent<BoxCollider>().Size = size;
        else obj.AddComponent<CircleCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }
}
