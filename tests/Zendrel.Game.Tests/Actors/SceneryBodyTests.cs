/*
 * Measures how the scenery templates respond to a blast-sized push and checks the parts of them
 * that blasts rely on. Place() instantiates a template in a level fixture and steps once, and the
 * tests then read the body or the SceneryBody component. The limits are on distance travelled, so
 * a change to mass, friction or damping can move a template out of its range.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Scenes;
using Zendrel.Game.Actors;
using Zendrel.Game.Tests.LevelPlay;

namespace Zendrel.Game.Tests.Actors;

/// <summary>The scenery's masses against the game's blast: what a push of 200 (a blast at 1 unit) does on screen.</summary>
public class SceneryBodyTests
{
    private const float BlastAtOneUnit = 200f;

    /// <summary>
    /// The two numbers are the least and most horizontal travel in units. Stone may stay put, but
    /// must not slide back past its start.
    /// </summary>
    [Theory]
    [InlineData("PlankLong", 2f, 7f)]
    [InlineData("PlankShort", 2f, 8f)]
    [InlineData("BoxWood", 1.5f, 6f)]
    [InlineData("StoneBlock", 0f, 1.2f)]
    public void ABlastAtOneUnitThrowsWoodAFewUnitsAndRocksStone(string template, float least, float most)
    {
        using var level = new LevelFixture(totalMonsters: 1);
        var body = Place(level, template, new Vector2(0f, 1f));
        // The object first drops and settles for a second, so the fall is not counted in the
        // distance.
        level.StepSeconds(1f);
        var start = body.Transform.Position;

        // The push goes up and right at 45 degrees, so about 141 of the 200 acts along each axis.
        body.GetComponent<RigidBody>()!.AddImpulse(Vector2.Normalize(new Vector2(1f, 1f)) * BlastAtOneUnit);
        level.StepSeconds(4f);

        var travelled = body.Transform.Position.X - start.X;
        Assert.InRange(travelled, least, most);
    }

    [Fact]
    public void SceneryIsAnActorThatBlastsCanSeeFromItsCorners()
    {
        using var level = new LevelFixture(totalMonsters: 1);
        var plank = Place(level, "PlankLong", new Vector2(0f, 1f)).GetComponent<SceneryBody>()!;

        Assert.Equal(5, plank.pointsForExplosion.Count);
        Assert.NotNull(plank.spriteRenderer);
        Assert.Equal(0.7f, plank.collider2d!.SharedMaterial!.Friction);
    }

    private static SceneObject Place(LevelFixture level, string template, Vector2 position)
    {
        var obj = level.World.Instantiate(level.Template(template));
        obj.Transform.Position = new Vector3(position, 0f);
        level.Step();
        return obj;
    }
}
