using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// Gives the colliders of a piece of scenery (ground, planks, boxes, stone) the friction and bounciness of its
/// material, so each kind of thing slides and bounces the same in every level.
/// </summary>
public sealed class SceneryMaterial : Component
{
    public float friction = 0.4f;
    public float bounciness;

    protected override void Awake()
    {
        var material = new PhysicsMaterial(friction, bounciness);
        foreach (var collider in SceneObject.GetComponents<Collider>()) collider.SharedMaterial = material;
    }
}
