/*
 * Checks that shakes stay within their strength, return to their start pose and repeat for a given
 * seed. The offsets are random, so the tests assert bounds and exact end values, not single
 * positions. Only the seed test compares whole paths.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Tests.Tweens;

public class ShakeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PositionShakeStaysWithinItsStrengthAndEndsAtItsStartPose(bool fadeOut)
    {
        var f = new TweenFixture();
        var t = f.NewTransform();
        var start = new Vector3(2.5f, -1.25f, 3f);
        t.LocalPosition = start;
        f.Tweens.ShakePosition(t, 0.6f, new Vector3(0.3f, 0.2f, 0f), vibrato: 30, randomness: 90f, fadeOut: fadeOut);
        var moved = false;
        // The shake lasts 36 frames; the extra one shows that the pose holds after the end.
        for (var i = 0; i < 37; i++)
        {
            f.Frames(1);
            var d = t.LocalPosition - start;
            Assert.InRange(MathF.Abs(d.X), 0f, 0.3001f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.2001f);
            // The strength on Z is 0, so Z may not drift at all.
            Assert.Equal(start.Z, t.LocalPosition.Z);
            moved |= d.Length() > 0.05f;
        }
        Assert.True(moved);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void RotationShakeEndsExactlyAtItsStartAngleEvenWhenKilledCompleting()
    {
        var f = new TweenFixture();
        var t = f.NewTransform();
        t.LocalRotation = 12.5f;
        var shake = f.Tweens.ShakeRotation(t, 0.6f, new Vector3(0f, 0f, 3f), vibrato: 50, randomness: 0.1f);
        f.Frames(5);
        Assert.NotEqual(12.5f, t.LocalRotation);
        // The start angle of 12.5 plus or minus the strength of 3.
        Assert.InRange(t.LocalRotation, 9.5f, 15.5f);
        shake.Kill(complete: true);
        Assert.Equal(12.5f, t.LocalRotation);
    }

    [Fact]
    public void SameSeedGivesTheSameShake()
    {
        static List<Vector3> Path(int seed)
        {
            var f = new TweenFixture();
            // This second manager carries the seed under test; the fixture's own one draws from a
            // world seeded with 1 each time.
            var tweens = f.World.AddSystem(new TweenManager(4, 1, new GameRandom(seed)));
            var t = f.NewTransform();
            tweens.ShakePosition(t, 0.5f, new Vector3(1f, 1f, 0f), vibrato: 20);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                f.Frames(1);
                path.Add(t.LocalPosition);
            }
            return path;
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }
}
