using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// Predicts the ball's parabola from the muzzle toward the aim point and lays the path dots along it: they shrink
/// with flight time, vanish beyond the first obstacle and, while the player aims, slide outward so the row seems
/// to flow from the muzzle (the last dot jumps back to the front once it reaches the end).
/// </summary>
public sealed class CannonPath
{
    /// <summary>Seconds of flight per path step.</summary>
    public const float pathStep = 0.015f;

    /// <summary>Path steps between two samples.</summary>
    public const float aabbStep = 0.5f;

    public const float startDotScale = 0.14f;

    /// <summary>The dot scale shrinks by 1/13 per second of flight.</summary>
    public const float koefStepDotScale = 13f;

    /// <summary>Radius of the obstacle probe.</summary>
    public const float ballPhysSize = 0.14f;

    /// <summary>The path step whose point the barrel aims at.</summary>
    public const int indexForDuloRotation = 4;

    /// <summary>Seconds of flight the dots advance per update while aiming.</summary>
    public const float dotsSpeed = 0.002f;

    private const int samplesPerStep = 2; // 1 / aabbStep

    private readonly PhysicsWorld physics;
    private readonly int ignoreObstacleLayer;
    private readonly List<CannonPathDot> dots;
    private readonly float pathLenghtInTime;
    private readonly int dotsFreq;
    private readonly Transform cannonBallSpawnPoint;
    private Vector2 aimForDuloRotation;
    private float deltaTime;

    public CannonPath(List<CannonPathDot> dots, float pathLenghtInTime, int dotsFreq, Transform cannonBallSpawnPoint)
    {
        this.dots = dots;
        this.pathLenghtInTime = pathLenghtInTime;
        this.dotsFreq = dotsFreq;
        this.cannonBallSpawnPoint = cannonBallSpawnPoint;
        foreach (var dot in dots) dot.Init(startDotScale);
        physics = PhysicsWorld.Of(cannonBallSpawnPoint.SceneObject.World);
        ignoreObstacleLayer = physics.Layers.AllExcept("Ignore Raycast", "PieceLayer", "Bomb", "Fire", "SawTrigger", "NoRaycast");
    }

    /// <summary>The dots, first = nearest the muzzle.</summary>
    public IReadOnlyList<CannonPathDot> Dots => dots;

    /// <summary>How far (seconds of flight) the dots have slid along the path.</summary>
    public float SlideTime => deltaTime;

    public Vector2 GetAimForDuloAngleDotPos() => aimForDuloRotation;

    /// <summary>
    /// Recomputes the path for <paramref name="aimPos"/>. With <paramref name="needToChangePosition"/> the dots are
    /// moved; with <paramref name="isReadyForShoot"/> (the player aims) they slide on and take their aiming alpha.
    /// </summary>
    public void UpdatePath(Vector2 aimPos, bool needToChangePosition, bool isReadyForShoot)
    {
        var advance = isReadyForShoot ? dotsSpeed : 0f;
        var muzzle = Muzzle;
        var gravity = physics.Gravity;
        var obstacleX = float.MaxValue;
        var searching = true;
        var index = 0;
        var samples = SampleCount;
        for (var sample = 0; sample < samples; sample++)
        {
            var t = StepOf(sample) * pathStep;
            var p = PointAt(muzzle, aimPos, gravity, t);
            if (sample == indexForDuloRotation * samplesPerStep) aimForDuloRotation = p;

            if (searching && CheckObstaclesInPosition(p) && index < dots.Count - 1)
            {
                obstacleX = p.X;
                if (index >= 1 && p.X <= dots[index - 1].Transform.Position.X) dots[index - 1].ChangeCurentMaxAlpha(false, isReadyForShoot);
                searching = false;
            }

            if (!needToChangePosition || sample % (dotsFreq * samplesPerStep) != 0 || index >= dots.Count) continue;
            var slid = t + deltaTime;
            var q = PointAt(muzzle, aimPos, gravity, slid);
            var dot = dots[index];
            var scale = startDotScale - slid / koefStepDotScale;
            dot.Transform.LocalScale = new Vector2(scale, scale);
            dot.Transform.Position = new Vector3(q, 0f);
            if (isReadyForShoot)
            {
                if (index == dots.Count - 1)
                {
                    var r = Vector2.Distance(q, PointAt(muzzle, aimPos, gravity, pathLenghtInTime * pathStep));
                    dot.ChangeMaximumVisibilityAlpha(MathF.Min(2f * r, 1f));
                    if (r < advance)
                    {
                        ChangeOrder(dot);
                        dot = dots[index];
                    }
                }
                if (dot.spriteRenderer is { } renderer) renderer.SortingOrder = -index;
                dot.ChangeCurentMaxAlpha(q.X < obstacleX, true);
            }
            index++;
        }
        deltaTime += advance;
    }

    /// <summary>Re-tests the resting dots (all but the last) against obstacles that moved or vanished.</summary>
    public void CheckObstaclesForStationaryPath(Vector2 aimPos)
    {
        if (dots.Count == 0 || dots[^1].IsVisbleWhenNoTouch()) return;
        if (pathLenghtInTime <= dotsFreq) return;
        var muzzle = Muzzle;
        var gravity = physics.Gravity;
        var obstacleX = float.MaxValue;
        var searching = true;
        var index = 0;
        var samples = SampleCount;
        for (var sample = dotsFreq * samplesPerStep; sample < samples; sample++)
        {
            var k = StepOf(sample);
            if (searching)
            {
                var p = PointAt(muzzle, aimPos, gravity, k * pathStep);
                if (CheckObstaclesInPosition(p) && k / dotsFreq < dots.Count - 1)
                {
                    obstacleX = p.X;
                    searching = false;
                }
            }
            if (sample % (dotsFreq * samplesPerStep) != 0 || index >= dots.Count) continue;
            var dot = dots[index];
            dot.ChangeCurentMaxAlpha(dot.Transform.Position.X < obstacleX, false);
            index++;
        }
    }

    public void GrowPathAlphaAfterShoot()
    {
        foreach (var dot in dots) dot.GrowAlphaAfterShoot();
    }

    public void HidePath(bool ishideforever)
    {
        foreach (var dot in dots) dot.HidePath(ishideforever);
    }

    /// <summary>P(t) = S + (A − S)·t + ½·G·t².</summary>
    public static Vector2 PointAt(Vector2 muzzle, Vector2 aim, Vector2 gravity, float t) =>
        muzzle + (aim - muzzle) * t + 0.5f * gravity * t * t;

    private bool CheckObstaclesInPosition(Vector2 p) => physics.OverlapCircle(p, ballPhysSize, ignoreObstacleLayer);

    private Vector2 Muzzle => new(cannonBallSpawnPoint.Position.X, cannonBallSpawnPoint.Position.Y);

    /// <summary>Samples k = 0, 0.5, 1, … while k &lt; the path length.</summary>
    private int SampleCount => (int)MathF.Ceiling(pathLenghtInTime * samplesPerStep);

    private static float StepOf(int sample) => sample * aabbStep;

    /// <summary>The last dot reached the end: it becomes the first, at the muzzle, and the slide restarts.</summary>
    private void ChangeOrder(CannonPathDot dot)
    {
        dot.Transform.LocalScale = new Vector2(startDotScale, startDotScale);
        dot.Transform.Position = cannonBallSpawnPoint.Position;
        dot.maximumVisibilityAlpha = 1f;
        dots.Insert(0, dot);
        dots.RemoveAt(dots.Count - 1);
        deltaTime = 0f;
    }
}
