/*
 * Builds the same physics scene several times, steps each copy 300 times and folds the pose of
 * each listed body after each step into one hash. RunAndHash makes a new scene per call, so the
 * seed is the only input that differs between runs. Equal seeds must give equal hashes, and seeds
 * 7 and 8 must not.
 */
using System.Numerics;
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

public class DeterminismTests
{
    private static ulong RunAndHash(int seed)
    {
        var scene = new PhysicsScene(seed: seed);
        scene.Ground();
        var bodies = new List<RigidBody>();
        // Row n holds 6 - n boxes, 21 in all, shifted by half the 1.02 spacing so that each box
        // rests across two below it.
        for (var row = 0; row < 6; row++)
            for (var i = 0; i < 6 - row; i++)
                bodies.Add(scene.DynamicBox($"b{row}_{i}", new Vector2(-3f + i * 1.02f + row * 0.51f, 0.5f + row * 1.01f), Vector2.One));
        var ball = scene.Ball("ball", new Vector2(-12f, 2f), 0.3f);
        ball.CollisionDetection = CollisionDetectionMode.Continuous;
        ball.Velocity = new Vector2(20f, 3f);
        bodies.Add(ball);
        for (var i = 0; i < 6; i++)
        {
            // These start positions come from the world's seeded generator, which is what makes
            // the seed change the hash.
            var r = scene.World.Random;
            bodies.Add(scene.Ball($"d{i}", new Vector2(r.Range(-5f, 5f), r.Range(8f, 12f)), 0.2f));
        }

        ulong hash = 1469598103934665603UL;
        for (var step = 0; step < 300; step++)
        {
            scene.Step();
            foreach (var b in bodies)
            {
                var p = b.Transform.Position;
                // Hashes the raw float bits without tolerance, so even 0 and -0 count as
                // different.
                foreach (var v in new[] { p.X, p.Y, b.Transform.Rotation })
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void SameSceneAndSeedGiveBitIdenticalPoses()
    {
        Assert.Equal(RunAndHash(7), RunAndHash(7));
        Assert.NotEqual(RunAndHash(7), RunAndHash(8));
    }
}
