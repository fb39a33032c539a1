/*
 * Tests rigid bodies and colliders through small simulated scenes: mass, body types, sleep, fast
 * movement, transforms moved by code, scaling and polygon shapes. Most tests build a PhysicsScene,
 * add boxes or balls, call Step a set number of times and check positions or velocities. Sixty
 * steps make one second, so the step counts stand for times. Gravity is set to zero where falling
 * would blur the result.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void KinematicSwitchStopsGravityAndKeepsExplicitMass()
    {
        var scene = new PhysicsScene();
        var box = scene.DynamicBox("box", new Vector2(0f, 10f), new Vector2(2f, 1f));
        // The box has an area of 2, so a mass of 3 can be told apart from one worked out from its
        // shape.
        box.Mass = 3f;
        Assert.Equal(3f, box.Mass, 4);
        scene.Step(10);
        Assert.True(box.Velocity.Y < -1f);

        box.BodyType = RigidBodyType.Kinematic;
        // A kinematic body still moves by its velocity, so the speed gained in the fall must be
        // cleared for the box to stay in place.
        box.Velocity = Vector2.Zero;
        var y = box.Position.Y;
        scene.Step(20);
        Assert.Equal(y, box.Position.Y, 4);

        box.BodyType = RigidBodyType.Dynamic;
        // Switching to kinematic and back must not lose the mass that was set by hand.
        Assert.Equal(3f, box.Mass, 4);
        box.AddImpulse(new Vector2(6f, 0f));
        Assert.Equal(2f, box.Velocity.X, 3); // impulse / explicit mass
        scene.Step(5);
        Assert.True(box.Position.Y < y);
    }

    [Fact]
    public void AutoMassFollowsAreaAndAngularVelocityIsInDegrees()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var box = scene.DynamicBox("box", Vector2.Zero, new Vector2(2f, 3f));
        box.UseAutoMass = true;
        // Automatic mass is the area at a density of one: 2 × 3 = 6.
        Assert.Equal(6f, box.Mass, 3);
        box.AngularVelocity = 90f;
        scene.Step(60);
        // Sixty steps at 90 degrees per second give a quarter turn. The precision of 0 compares
        // whole degrees.
        Assert.Equal(90f, box.Transform.Rotation, 0);
        Assert.Equal(90f, box.AngularVelocity, 3);
    }

    [Fact]
    public void SleepAndWake()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The centre starts at 0.6 and rests near 0.5, so the box drops only 0.1 and has most of
        // the two seconds to fall asleep.
        var box = scene.DynamicBox("box", new Vector2(0f, 0.6f), new Vector2(1f, 1f));
        scene.Step(120);
        Assert.True(box.IsSleeping);

        box.WakeUp();
        Assert.False(box.IsSleeping);
        box.Sleep();
        Assert.True(box.IsSleeping);
        box.AddImpulse(new Vector2(0f, 5f)); // an impulse wakes it
        Assert.False(box.IsSleeping);
        scene.Step(5);
        Assert.True(box.Position.Y > 0.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastContinuousBallDoesNotPassThroughThinWall(bool dynamicWall)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var wall = scene.StaticBox("wall", new Vector2(5f, 0f), new Vector2(0.2f, 4f));
        // Adding a body makes the wall dynamic. The large mass keeps it from being knocked far,
        // and the check below reads its current position.
        if (dynamicWall) wall.SceneObject.AddComponent<RigidBody>().Mass = 50f;
        var ball = scene.Ball("ball", Vector2.Zero, 0.1f);
        ball.CollisionDetection = CollisionDetectionMode.Continuous;
        // At 20 units per second the ball covers a third of a unit per step, more than the wall's
        // thickness of 0.2.
        ball.Velocity = new Vector2(20f, 0f);
        for (var i = 0; i < 60; i++)
        {
            scene.Step();
            Assert.True(ball.Position.X < wall.Transform.Position.X, $"passed the wall at step {i}: {ball.Position.X}");
        }
    }

    [Fact]
    public void ObjectsMovedByCodeMoveTheirBodies()
    {
        var scene = new PhysicsScene();
        var box = scene.DynamicBox("box", Vector2.Zero, Vector2.One);
        box.Transform.Position = new Vector3(50f, 50f, 0f); // parking
        scene.Step();
        Assert.Equal(50f, box.Position.X, 3);
        // The box still falls during the step, by about 0.003, so the height is checked as a
        // range.
        Assert.InRange(box.Position.Y, 49.9f, 50f);
        Assert.Equal("box", scene.Physics.OverlapPoint(new Vector2(50f, 49.9f))?.Name);

        var parent = scene.Object("parent", new Vector2(-10f, 0f));
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(-20f, 0f, 0f);
        scene.Step();
        // The box is at x = 50 when it gets its parent, and the parent then moves by -10, which
        // gives 40.
        Assert.InRange(box.Position.X, 39.9f, 40.1f); // kept its world place on re-parenting, then moved with the parent
    }

    [Fact]
    public void KinematicPressMovedByCodePushesInsteadOfPassingThrough()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var head = scene.DynamicBox("head", new Vector2(0f, 3f), new Vector2(2f, 0.5f));
        head.BodyType = RigidBodyType.Kinematic;
        var crate = scene.DynamicBox("crate", new Vector2(0f, 1f), new Vector2(1f, 1f));
        for (var i = 0; i < 60; i++)
        {
            // The head sinks 0.05 per step, small enough to count as movement and not as a
            // teleport. The last pass, i = 59, puts it at 0.05, well below where the crate began.
            head.Transform.Position = new Vector3(0f, 3f - i * 0.05f, 0f); // what a tween does each frame
            scene.Step();
        }
        // Half the head plus half the crate is 0.75, so 0.6 allows for a little overlap while they
        // are pressed together.
        Assert.True(crate.Position.Y < head.Position.Y - 0.6f, $"crate {crate.Position.Y}, head {head.Position.Y}");
        Assert.Equal(3f - 59 * 0.05f, head.Position.Y, 2);
    }

    [Fact]
    public void ColliderSizeFollowsWorldScale()
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", Vector2.Zero);
        parent.Transform.LocalScale = new Vector2(2f, 3f);
        var child = scene.World.CreateObject("child", parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 1f);
        // Extents are half sizes: a 1 by 1 box scaled by 2 and 3 measures 2 by 3, so they are 1
        // and 1.5.
        Assert.Equal(new Vector2(1f, 1.5f), box.Bounds.Extents, new Vector2Comparer(0.02f));

        parent.Transform.LocalScale = Vector2.One;
        scene.Step();
        Assert.Equal(new Vector2(0.5f, 0.5f), box.Bounds.Extents, new Vector2Comparer(0.02f));
    }

    [Fact]
    public void RemovingTheBodyAtRunTimeLeavesStaticScenery()
    {
        var scene = new PhysicsScene();
        var box = scene.DynamicBox("box", new Vector2(0f, 5f), Vector2.One);
        scene.Step(10);
        // Only the body component is destroyed. The object and its collider stay, and the collider
        // must go on as a static shape that queries can find.
        scene.World.Destroy(box);
        scene.Step();
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidBody);
        var y = box.SceneObject.Transform.Position.Y;
        scene.Step(10);
        // The comparison is exact, since static scenery must not move at all.
        Assert.Equal(y, box.SceneObject.Transform.Position.Y);
        Assert.Equal("box", scene.Physics.OverlapPoint(new Vector2(0f, y))?.Name);
    }

    [Fact]
    public void ConcaveAndManyVertexPolygonsRestOnTheGround()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Forty corners are more than the 32 that the last check allows for one convex piece, so
        // this shape tests the handling of large outlines.
        var wheelPoints = new Vector2[40];
        for (var i = 0; i < wheelPoints.Length; i++)
        {
            var a = i * MathF.Tau / wheelPoints.Length;
            wheelPoints[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var wheel = scene.Object("wheel", new Vector2(-3f, 2f));
        wheel.AddComponent<PolygonCollider>().Points = wheelPoints;
        wheel.AddComponent<RigidBody>();
        var hook = scene.Object("hook", new Vector2(3f, 2f));
        var hookCollider = hook.AddComponent<PolygonCollider>();
        // This L shape is concave and has to be split into convex pieces. Its lowest points are at
        // y = 0, so its origin comes to rest near the ground's top, while the wheel of radius 1
        // rests near 1.
        hookCollider.Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        hook.AddComponent<RigidBody>();

        scene.Step(180);
        Assert.InRange(wheel.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(hook.Transform.Position.Y, -0.05f, 0.1f);
        Assert.All(hookCollider.ConvexPieces, piece => Assert.InRange(piece.Length, 3, 32));
    }

    [Fact]
    public void UnusablePolygonIsReportedAndGivesNoShape()
    {
        var scene = new PhysicsScene();
        var poly = scene.Object("bad", Vector2.Zero).AddComponent<PolygonCollider>();
        poly.Points = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)]; // crosses itself
        Assert.Empty(poly.ConvexPieces);
        // The point lies inside the convex hull of the four corners, so a hull built in place of
        // the bad outline would be found here.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.5f, 0.2f)));
    }

    [Fact]
    public void MissingPhysicsSystemIsAClearError()
    {
        // This world has no physics system. Component errors are rethrown so that the exception
        // reaches the assertion.
        var world = new World(1) { RethrowComponentErrors = true };
        var e = Assert.Throws<InvalidOperationException>(() => world.CreateObject("x").AddComponent<RigidBody>());
        Assert.Contains("PhysicsWorld", e.Message);
    }

    [Fact]
    public void KinematicJumpFartherThanTeleportDistanceIsATeleport()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var press = scene.DynamicBox("press", Vector2.Zero, new Vector2(1f, 1f));
        press.BodyType = RigidBodyType.Kinematic;
        var crate = scene.DynamicBox("crate", new Vector2(0f, 5f), new Vector2(1f, 1f));
        // The jump leads straight over the crate at y = 5. Treated as movement, it would give the
        // press a huge velocity and strike the crate; as a teleport it leaves both velocity and
        // crate untouched.
        press.Transform.Position = new Vector3(0f, 50f, 0f);
        scene.Step(2);
        Assert.Equal(50f, press.Position.Y, 3);
        Assert.Equal(Vector2.Zero, press.Velocity);
        Assert.Equal(new Vector2(0f, 5f), crate.Position);
    }
}
