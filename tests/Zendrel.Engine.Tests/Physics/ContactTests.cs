/*
 * Tests what contacts report and what handlers may do in response. A ContactLog on an object
 * records its events as text such as "enter:ground", in order, and keeps the collisions for closer
 * checks. Two small handler components change the scene from inside OnCollisionEnter, by
 * destroying objects or adding a joint, and the simulation must carry on correctly. Other tests
 * cover triggers, child colliders, layer filtering and shared materials. The top of the ground is
 * at y = 0.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void DroppedBoxEntersWithImpactVelocityThenExitsWhenLifted()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        const float height = 5f;
        // The centre starts half a box above the drop height, so the bottom edge falls exactly 5
        // units.
        var box = scene.DynamicBox("box", new Vector2(0f, height + 0.5f), new Vector2(1f, 1f));
        var log = box.SceneObject.AddComponent<ContactLog>();
        var groundLog = scene.World.FindObject("ground")!.AddComponent<ContactLog>();

        scene.Step(120);
        // One entry after 120 steps shows that a resting contact is not reported again on later
        // steps.
        Assert.Equal(["enter:ground"], log.Entries);
        Assert.Equal(["enter:box"], groundLog.Entries);
        // Speed after a free fall is the root of 2gh, here about 9.9. The 3 percent margin allows
        // for the fixed time steps.
        var expected = MathF.Sqrt(2f * 9.81f * height);
        var hit = log.Enters[0];
        Assert.InRange(hit.RelativeVelocity.Length(), expected * 0.97f, expected * 1.03f);
        // Each side sees the other's velocity relative to its own, so the two vectors are exact
        // opposites.
        Assert.Equal(hit.RelativeVelocity, -groundLog.Enters[0].RelativeVelocity);
        Assert.InRange(hit.RelativeVelocity.Y, 0f, float.MaxValue); // the ground, seen from the falling box, comes up
        Assert.NotEmpty(hit.ContactPoints);
        Assert.All(hit.ContactPoints, p => Assert.InRange(p.Y, -0.05f, 0.05f));

        // Lifting the box by its transform ends the contact, which must still be reported as an
        // exit.
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        scene.Step(2);
        Assert.Equal(["enter:ground", "exit:ground"], log.Entries);
    }

    [Fact]
    public void TriggerReportsEnterAndExitToBothSides()
    {
        var scene = new PhysicsScene();
        // The zone spans y from 4.5 to 5.5. A ball of radius 0.25 has left it once its centre is
        // below 4.25.
        var zone = scene.StaticBox("zone", new Vector2(0f, 5f), new Vector2(4f, 1f));
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var ball = scene.Ball("ball", new Vector2(0f, 8f), 0.25f);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        scene.Step(90);
        Assert.Equal(["trigger-enter:ball", "trigger-exit:ball"], zoneLog.Entries);
        Assert.Equal(["trigger-enter:zone", "trigger-exit:zone"], ballLog.Entries);
        Assert.True(ball.Position.Y < 4f); // triggers do not stop bodies
    }

    [Fact]
    public void ColliderOnChildNotifiesChildAndBodyObjects()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var root = scene.Object("cart", new Vector2(0f, 2f));
        var body = root.AddComponent<RigidBody>();
        var wheel = scene.World.CreateObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        wheel.AddComponent<CircleCollider>().Radius = 0.5f;
        var rootLog = root.AddComponent<ContactLog>();
        var wheelLog = wheel.AddComponent<ContactLog>();

        // The wheel has no body of its own, so its collider belongs to the body on the parent.
        Assert.Same(body, wheel.GetComponent<CircleCollider>()!.AttachedRigidBody);
        scene.Step(60);
        Assert.Equal(["enter:ground"], rootLog.Entries);
        Assert.Equal(["enter:ground"], wheelLog.Entries);
        // The wheel's centre is 1 below the cart and its radius is 0.5, so the cart rests at 1.5.
        Assert.Equal(1.5f, root.Transform.Position.Y, 1); // resting on the wheel
    }

    /// <summary>
    /// Destroys whatever it hits, at once or through World.Destroy, then makes its own body
    /// kinematic and turns off its collider, all while the contact is being reported. Its object
    /// must have both a body and a collider.
    /// </summary>
    private sealed class DestroyOther(bool immediate) : Component, ICollisionEnterHandler
    {
        /// <summary>
        /// AddComponent is called without constructor arguments, so the test sets Immediate
        /// afterwards.
        /// </summary>
        public DestroyOther() : this(false) { }

        public bool Immediate { get; set; } = immediate;

        public void OnCollisionEnter(Collision collision)
        {
            if (Immediate) World.DestroyImmediate(collision.OtherObject);
            else World.Destroy(collision.OtherObject);
            GetComponent<RigidBody>()!.BodyType = RigidBodyType.Kinematic;
            GetComponent<Collider>()!.Enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HandlerMayDestroyTheOtherObjectAndChangeItsOwnBody(bool immediate)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball("ball", new Vector2(0f, 3f), 0.5f);
        ball.SceneObject.AddComponent<DestroyOther>().Immediate = immediate;
        var log = scene.World.FindObject("ground")!.AddComponent<ContactLog>();

        scene.Step(90);
        Assert.Null(scene.World.FindObject("ground"));
        Assert.Equal(RigidBodyType.Kinematic, ball.BodyType);
        // The log is still held here after its object is gone. The ground's own enter event must
        // have been recorded although the ball's handler destroys the ground.
        Assert.Equal("enter:ball", log.Entries[0]);
        var y = ball.Position.Y;
        scene.Step(10);
        Assert.Equal(y, ball.Position.Y, 3); // kinematic now: no more falling
    }

    [Fact]
    public void IgnoredLayerPairsDoNotCollide()
    {
        // A layer's number is its place in the list, so layer 1 is Pieces. The ground and the
        // crate are on layer 0 and still collide.
        var layers = new PhysicsLayers(["Default", "Pieces"], [("Pieces", "Default")]);
        var scene = new PhysicsScene(layers);
        scene.Ground();
        var piece = scene.DynamicBox("piece", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f), layer: 1);
        var crate = scene.DynamicBox("crate", new Vector2(3f, 2f), new Vector2(0.5f, 0.5f));
        scene.Step(60);
        Assert.True(piece.Position.Y < -1f);
        Assert.InRange(crate.Position.Y, 0.24f, 0.28f);

        // Moving an object to another layer at run time refilters its collider.
        crate.SceneObject.Layer = 1;
        scene.Step(60);
        Assert.True(crate.Position.Y < -1f);
    }

    /// <summary>
    /// Joins its object to the first body it hits. Static scenery has no body and is passed over,
    /// and an existing joint stops a second hit from adding another.
    /// </summary>
    private sealed class StickOnHit : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision)
        {
            if (collision.OtherRigidBody is not { } other || GetComponent<FixedJoint>() is not null) return;
            AddComponent<FixedJoint>().ConnectedBody = other;
        }
    }

    [Fact]
    public void HandlerMayAddAJointToTheBodyItHit()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var target = scene.DynamicBox("target", new Vector2(3f, 0f), new Vector2(1f, 1f));
        var ball = scene.Ball("ball", Vector2.Zero, 0.25f);
        ball.SceneObject.AddComponent<StickOnHit>();
        ball.Velocity = new Vector2(5f, 0f);
        // The gap between the surfaces is 3 - 0.5 - 0.25 = 2.25, which takes 27 steps at speed 5,
        // so the hit falls within these 30.
        scene.Step(30);
        var joint = ball.SceneObject.GetComponent<FixedJoint>();
        Assert.NotNull(joint);
        Assert.True(joint.IsConnected);
        Assert.Contains(joint, target.Joints);
        var gap = target.Position.X - ball.Position.X;
        scene.Step(30);
        Assert.Equal(gap, target.Position.X - ball.Position.X, 2); // they now move as one
    }

    [Fact]
    public void BouncinessComesFromTheSharedMaterial()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var material = new PhysicsMaterial(0.4f, 0f);
        ground.SharedMaterial = material;
        var ball = scene.Ball("ball", new Vector2(0f, 3f), 0.25f);
        ball.GetComponent<CircleCollider>()!.SharedMaterial = material;
        material.Bounciness = 1f; // reaches both colliders
        // The ball drops 2.75 units to the ground in about 45 steps, so the first bounce is over
        // when measuring starts and the starting height cannot count as the highest point.
        scene.Step(50);
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            scene.Step();
            highest = MathF.Max(highest, ball.Position.Y);
        }
        // With full bounciness the ball returns close to its starting height of 3, with some room
        // for step error.
        Assert.InRange(highest, 2.5f, 3.2f);
    }
}
