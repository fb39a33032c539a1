/*
 * Checks hinge and weld joints by stepping a scene and reading back positions, angles and joint
 * lists. The hinge tests that need a swinging body start from HingedArm, which pins a stretched
 * arm to a kinematic post at the world origin; each then switches on a motor, limits or gravity.
 * The other tests build their own bodies, for a weld to a wall and for a hinge added before its
 * body.
 */
using System.Numerics;
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

public class JointTests
{
    private static (PhysicsScene Scene, RigidBody Post, RigidBody Arm, HingeJoint Hinge) HingedArm()
    {
        var scene = new PhysicsScene();
        var post = scene.DynamicBox("post", Vector2.Zero, new Vector2(0.2f, 0.2f));
        post.BodyType = RigidBodyType.Kinematic;
        // The arm is a 1 × 0.2 box stretched to 2 long by its object's scale: anchors are in scaled object space.
        var arm = scene.DynamicBox("arm", new Vector2(1f, 0f), new Vector2(1f, 0.2f));
        arm.Transform.LocalScale = new Vector2(2f, 1f);
        var hinge = post.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = arm;
        hinge.Anchor = Vector2.Zero;
        hinge.AutoConfigureConnectedAnchor = false;
        // The world origin seen from the arm: its centre is at x = 1 and its x scale is 2, so (0 -
        // 1) / 2 = -0.5. The scale must therefore be set before this line.
        hinge.ConnectedAnchor = arm.Transform.InverseTransformPoint(Vector2.Zero);
        Assert.Equal(new Vector2(-0.5f, 0f), hinge.ConnectedAnchor);
        return (scene, post, arm, hinge);
    }

    [Fact]
    public void HingeHangsAndIsListedOnBothBodies()
    {
        var (scene, post, arm, hinge) = HingedArm();
        Assert.Equal([hinge], post.Joints);
        Assert.Equal([hinge], arm.Joints);
        var lowest = 0f;
        for (var i = 0; i < 120; i++)
        {
            scene.Step();
            Assert.InRange(arm.Position.Length(), 0.97f, 1.03f); // swings about the pivot, 1 from the centre
            lowest = MathF.Min(lowest, arm.Position.Y);
        }
        // Starting level, the arm has to pass almost straight below the pivot within these two
        // seconds; the distance check alone would also pass for an arm that never moved.
        Assert.InRange(lowest, -1.03f, -0.95f);

        scene.World.Destroy(hinge);
        // The joint list is read only after a step has followed the Destroy call.
        scene.Step();
        Assert.Empty(arm.Joints);
        scene.Step(30);
        // A hinged arm reaches no lower than about -1, so a height under -2 shows that it is
        // falling freely.
        Assert.True(arm.Position.Y < -2f);
    }

    [Fact]
    public void HingeMotorTurnsTheBodyAndStops()
    {
        var (scene, _, arm, hinge) = HingedArm();
        // Without gravity the motor alone sets the angle.
        scene.Physics.Gravity = Vector2.Zero;
        hinge.UseMotor = true;
        hinge.MotorSpeed = 90f;
        scene.Step(60);
        // 90 degrees per second for 60 steps of 1/60 s gives 90. The arm began at rotation 0 on a
        // post that does not turn, so the joint angle and the body's rotation agree.
        Assert.InRange(hinge.JointAngle, 85f, 95f);
        Assert.InRange(arm.Transform.Rotation, 85f, 95f);

        hinge.MotorSpeed = 0f;
        scene.Step(5);
        // The reference angle is taken after five steps, which leaves the arm time to brake.
        var angle = hinge.JointAngle;
        scene.Step(60);
        Assert.Equal(angle, hinge.JointAngle, 1);
    }

    [Fact]
    public void HingeLimitsStopTheMotor()
    {
        var (scene, _, _, hinge) = HingedArm();
        scene.Physics.Gravity = Vector2.Zero;
        hinge.UseLimits = true;
        hinge.LowerAngle = -10f;
        hinge.UpperAngle = 30f;
        hinge.UseMotor = true;
        hinge.MotorSpeed = 180f;
        scene.Step(120);
        // At 180 degrees per second the two seconds would make a full turn, so ending near 30
        // means the upper limit held against the motor.
        Assert.InRange(hinge.JointAngle, 28f, 32f);
    }

    [Fact]
    public void WeldHoldsADynamicBodyAgainstGravity()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector2(0f, 0f), new Vector2(1f, 4f));
        // StaticBox adds just a collider, but ConnectedBody needs a RigidBody; kinematic keeps the
        // wall in place.
        var wallBody = wall.SceneObject.AddComponent<RigidBody>();
        wallBody.BodyType = RigidBodyType.Kinematic;
        var shelf = scene.DynamicBox("shelf", new Vector2(1.5f, 1f), new Vector2(2f, 0.3f));
        var weld = shelf.SceneObject.AddComponent<FixedJoint>();
        weld.ConnectedBody = wallBody;
        // The shelf's left end: 1.5 - 1 = 0.5, which is also the wall's right face.
        weld.Anchor = new Vector2(-1f, 0f);
        scene.Step(180);
        Assert.Equal(1.5f, shelf.Position.X, 1);
        Assert.Equal(1f, shelf.Position.Y, 1);
        Assert.InRange(shelf.Transform.Rotation, -2f, 2f);
        Assert.True(weld.IsConnected);
    }

    [Fact]
    public void JointWaitsForBodiesEnabledLater()
    {
        var scene = new PhysicsScene();
        var a = scene.Object("a", Vector2.Zero);
        var hinge = a.AddComponent<HingeJoint>();
        Assert.False(hinge.IsConnected);
        a.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
        Assert.True(hinge.IsConnected); // pinned to the world until a connected body is given
    }
}
