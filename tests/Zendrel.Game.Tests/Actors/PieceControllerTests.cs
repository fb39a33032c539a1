/*
 * Checks the debris pieces: the draw order they take from the level, the physics setup chosen by
 * InitPiece's flag, and the fade that ends in their destruction. Piece() builds one by hand with
 * body, collider and a sprite child, and the level fixture supplies the world and the order
 * counter. InitPiece must run before StartFadeOut.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;
using Zendrel.Game.Actors;
using Zendrel.Game.Tests.LevelPlay;

namespace Zendrel.Game.Tests.Actors;

public class PieceControllerTests
{
    private static PieceController Piece(LevelFixture level, string name)
    {
        var obj = level.World.CreateObject(name + "_piece");
        // The object stays inactive until the components and the sprite child exist, so the piece
        // wakes with all of them in place.
        obj.SetActive(false);
        obj.AddComponent<RigidBody>();
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.2f);
        var sprite = level.World.CreateObject(name, obj.Transform).AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(name, 10, 10, new Vector2(0.5f), 100);
        var piece = obj.AddComponent<PieceController>();
        obj.SetActive(true);
        return piece;
    }

    [Fact]
    public void PiecesTakeTheNextOrdersOfTheLevelAndAPieceWithoutColliderLeavesTheBlasts()
    {
        using var level = new LevelFixture(totalMonsters: 1);
        var first = Piece(level, "wood1");
        var second = Piece(level, "wood2");

        first.InitPiece(false);
        second.InitPiece(true);

        // Orders count up from -30000 in the order of the InitPiece calls, so swapping the two
        // calls above would swap these values.
        Assert.Equal(-30000 + 1, first.spriteRenderer!.SortingOrder);
        Assert.Equal(-30000 + 2, second.spriteRenderer!.SortingOrder);
        Assert.Equal(CollisionDetectionMode.Continuous, first.rigidBody2d!.CollisionDetection);
        Assert.Equal(PhysicsWorld.Of(level.World).Layers.NameToLayer("Ignore Raycast"), second.SceneObject.Layer);
        Assert.Equal(CollisionDetectionMode.Discrete, second.rigidBody2d!.CollisionDetection);
    }

    [Fact]
    public void AThrownPieceFadesAndIsGoneWithinEightSeconds()
    {
        using var level = new LevelFixture(totalMonsters: 1);
        var piece = Piece(level, "wood1");
        piece.InitPiece(false);

        piece.StartFadeOut();
        // At 2.9 seconds the piece is still fully opaque; the second run brings the total to 8.1
        // seconds, by when it must be gone.
        level.StepSeconds(2.9f);
        Assert.Equal(1f, piece.spriteRenderer!.Color.A);
        level.StepSeconds(5.2f);

        Assert.True(piece.isDead);
        Assert.True(piece.SceneObject.IsDestroyed);
    }
}
