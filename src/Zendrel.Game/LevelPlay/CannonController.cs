using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Actors;
using Zendrel.Game.Audio;
using Zendrel.Game.Shell;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// The level's cannon. Dragging anywhere moves an invisible aim point (three times the pointer's movement), the
/// barrel turns toward the predicted path and the dots show it; letting go plays the recoil, whose third frame
/// fires the next prepared ball with the velocity from the muzzle to the aim point.
/// </summary>
public sealed class CannonController : Component
{
    /// <summary>Path length in path steps.</summary>
    public const float pathLenghtInTime = 80f;

    /// <summary>Path steps between two dots.</summary>
    public const int dotsFreq = 4;

    /// <summary>World units the aim point moves per unit of pointer movement.</summary>
    public const float pathMoveSpeed = 3f;

    /// <summary>Pointer movement (world units) that starts aiming without waiting for the hold.</summary>
    public const float enoughMoveDistanceToReact = 0.4f;

    /// <summary>Seconds between two obstacle checks of the resting path.</summary>
    public const float passivePathCheckingFreq = 0.1f;

    /// <summary>Real seconds a touch is held before aiming starts.</summary>
    public const float holdTimeToAim = 0.5f;

    /// <summary>Real seconds after a shot before the resting path comes back.</summary>
    public const float pathReturnDelayAfterShoot = 1f;

    /// <summary>The shot raises the aim point's y by this factor (the path does not).</summary>
    public const float launchHeightFactor = 1.015f;

    public static readonly Vector3 parkingPosition = new(50f, 50f, 0f);

    public Template? dotTemplate;
    public bool canControl;
    public Template? ballTemplate;
    public Template? bossBallTemplate;
    public Transform? cannonBallSpawnPoint;
    public Transform? leftBorderPoint;
    public float cannonBallMass = 1f;
    public float radiusExplosion = 1.5f;
    public float pushPower = 200f;
    public float koeffForAnimation = 1f;
    public float frictionBomb;
    public float bouncinessBomb;
    public bool explosionByContact;
    public AudioSource? cannonAS;
    public AudioSource? emptyCannonAS;
    public AudioClip[] shootingSounds = [];
    public Vector2 aimPos = new(2.15f, 5.8f);
    public MovieClipBase? bazaMC;
    public MovieClipBase? duloMC;

    /// <summary>Upper limit of the aim point.</summary>
    public Vector2 aimBorder { get; } = new(11f, 9f);

    public Vector2 startAimPos;
    public float duloRotation;
    public List<CannonBallController> bombs = [];
    public CannonPath? path { get; private set; }
    public bool noMoreBombs;
    public Vector2 touchPos;
    public bool wasTouched;
    public bool DEBUG_autocompletingShoot;
    public PathVisibleState pathVisibleState = PathVisibleState.Transparent;

    private readonly List<Tween> tweensList = [];
    private Tween afterShootDelayedCallTween;
    private Tween afterTouchDelayedCallTween;

    private Transform Muzzle => cannonBallSpawnPoint ?? throw MissingField(nameof(cannonBallSpawnPoint));

    private Vector2 MuzzlePosition => new(Muzzle.Position.X, Muzzle.Position.Y);

    /// <summary>Arms the cannon at level start: prepares the balls, the barrel and the path.</summary>
    public void Init(int bombCount)
    {
        if (!IsBossLevel)
        {
            for (var i = 0; i < bombCount; i++)
            {
                var ball = CreateBomb(ballTemplate ?? throw MissingField(nameof(ballTemplate)));
                ball.Transform.Position = parkingPosition;
                ball.SceneObject.SetActive(false);
                bombs.Add(ball);
            }
        }

        (bazaMC ?? throw MissingField(nameof(bazaMC))).InitMovieClipBase(0, false);
        (duloMC ?? throw MissingField(nameof(duloMC))).InitMovieClipBase(0, false);
        RotateDulo(aimPos);

        var dotCount = (int)(pathLenghtInTime / dotsFreq);
        var dots = new List<CannonPathDot>(dotCount);
        for (var i = 0; i < dotCount; i++) dots.Add(CreateDot());
        path = new CannonPath(dots, pathLenghtInTime, dotsFreq, Muzzle);

        UpdatePathAndRotate(aimPos, true, false);
        UpdatePathAndRotate(aimPos, true, false);
        startAimPos = aimPos;

        tweensList.Add(this.Tweens().RepeatingCall(passivePathCheckingFreq, CheckRestingPath));
        if (GameManager.DEBUG && GameManager.isAutocompleting)
        {
            var period = World.Random.Range(1.5f, 1.8f);
            tweensList.Add(this.Tweens().RepeatingCall(period, () => DEBUG_autocompletingShoot = true));
        }
    }

    /// <summary>The bombs are used up: the path is hidden for good.</summary>
    public void NoMoreBombs()
    {
        if (noMoreBombs) return;
        noMoreBombs = true;
        HidePath(true);
    }

    public void HidePath(bool ishideforever) => path?.HidePath(ishideforever);

    /// <summary>Turns the barrel toward <paramref name="targetPosition"/>; a point below or behind the muzzle leaves it.</summary>
    public void RotateDulo(Vector2 targetPosition)
    {
        var muzzle = MuzzlePosition;
        if (targetPosition.X < muzzle.X || targetPosition.Y < muzzle.Y) return;
        duloRotation = MathF.Atan2(targetPosition.Y - muzzle.Y, targetPosition.X - muzzle.X) * MathUtil.Rad2Deg;
        var pivot = (duloMC ?? throw MissingField(nameof(duloMC))).Transform.Parent ?? duloMC.Transform;
        pivot.LocalRotation = Math.Clamp(duloRotation, 1f, 89f);
    }

    /// <summary>Makes one ball from <paramref name="template"/> with this cannon's settings.</summary>
    public CannonBallController CreateBomb(Template template)
    {
        var obj = World.Instantiate(template);
        var ball = obj.GetComponent<CannonBallController>()
            ?? throw new InvalidOperationException($"template \"{template.Name}\" has no CannonBallController on its root");
        ball.radiusExplosion = radiusExplosion;
        ball.pushPower = pushPower;
        ball.koeffForAnimation = koeffForAnimation;
        ball.friction = frictionBomb;
        ball.bounciness = bouncinessBomb;
        ball.cannonBallMass = cannonBallMass;
        ball.sleepWhenStart = false;
        ball.InitBomb(false);
        if (ball.rigidBody2d is { } body) body.UseAutoMass = false;
        ball.canBeIgnited = true;
        ball.explosionByContact = explosionByContact;
        return ball;
    }

    protected override void Update()
    {
        if (path is null || GameManager.gameState != GAME_STATE.LEVEL || !canControl) return;

        if (DEBUG_autocompletingShoot)
        {
            pathVisibleState = PathVisibleState.Visible;
            DEBUG_autocompletingShoot = false;
            EndTouch();
        }

        var input = World.GetSystem<Input>();
        var camera = GameManager.cameraGame;
        if (input is null || camera is null || input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        var world = camera.ScreenToWorld(new Vector3(touch.Position, 0f));
        var pointer = new Vector2(world.X, world.Y);

        if (touch.Phase == TouchPhase.Began)
        {
            StartTouch(pointer);
            return;
        }
        if (!wasTouched) return;
        switch (touch.Phase)
        {
            case TouchPhase.Moved or TouchPhase.Stationary:
                ProcessAimPosition(pointer);
                SwipingUpdatePathAndRotate(aimPos, pointer);
                break;
            case TouchPhase.Ended:
                EndTouch();
                break;
        }
    }

    /// <summary>A touch begins at world point <paramref name="pos"/>.</summary>
    public void StartTouch(Vector2 pos)
    {
        if (IsOverHudButton(pos)) return;
        touchPos = pos;
        wasTouched = true;
        afterShootDelayedCallTween.Pause();
        afterTouchDelayedCallTween.Kill();
        afterTouchDelayedCallTween = this.Tweens().DelayedCall(holdTimeToAim, ShowPathAfterTouch).SetUpdate(true);
    }

    /// <summary>Moves the aim point by three times the pointer's movement, within its borders.</summary>
    public void ProcessAimPosition(Vector2 pointer)
    {
        if (pathVisibleState != PathVisibleState.Visible) return;
        aimPos -= (touchPos - pointer) * pathMoveSpeed;
        touchPos = pointer;
        var left = leftBorderPoint is null ? new Vector2(float.MinValue) : new Vector2(leftBorderPoint.Position.X, leftBorderPoint.Position.Y);
        aimPos.X = MathF.Max(MathF.Min(aimPos.X, aimBorder.X), left.X);
        aimPos.Y = MathF.Max(MathF.Min(aimPos.Y, aimBorder.Y), left.Y);
    }

    public void SwipingUpdatePathAndRotate(Vector2 aim, Vector2 pointer)
    {
        if (pathVisibleState != PathVisibleState.Visible && Vector2.Distance(pointer, touchPos) > enoughMoveDistanceToReact)
        {
            touchPos = pointer;
            pathVisibleState = PathVisibleState.Visible;
        }
        var aiming = pathVisibleState == PathVisibleState.Visible;
        UpdatePathAndRotate(aim, aiming, aiming);
        if (!Tutorial.used && Vector2.Distance(aim, startAimPos) > enoughMoveDistanceToReact)
            LevelController.Instance?.LongMoveTrajectoryHandler();
    }

    public void UpdatePathAndRotate(Vector2 aim, bool needToChangePosition, bool isReadyForShoot)
    {
        if (path is null) return;
        path.UpdatePath(aim, needToChangePosition, isReadyForShoot);
        RotateDulo(path.GetAimForDuloAngleDotPos());
    }

    /// <summary>The touch ends: fires when aiming, otherwise lets the path come back as it would have.</summary>
    public void EndTouch()
    {
        wasTouched = false;
        afterTouchDelayedCallTween.Kill();
        if (path is not null) RotateDulo(path.GetAimForDuloAngleDotPos());
        if (pathVisibleState == PathVisibleState.Visible)
        {
            HidePath(false);
            pathVisibleState = PathVisibleState.Hidden;
            ShootCannon();
        }
        else if (afterShootDelayedCallTween.IsActive)
        {
            afterShootDelayedCallTween.Play();
        }
    }

    /// <summary>The recoil name for the current barrel angle.</summary>
    public string RecoilAnimationName => duloRotation < 30f ? "otkat" : "deformat";

    public void ShootCannon()
    {
        var baza = bazaMC ?? throw MissingField(nameof(bazaMC));
        var dulo = duloMC ?? throw MissingField(nameof(duloMC));
        var recoil = RecoilAnimationName;
        AudioSource? source;
        if (LevelController.Instance is { noMoreBombs: true })
        {
            PlayOnce(baza, recoil);
            PlayOnce(dulo, "noBombs");
            source = emptyCannonAS;
            if (source is not null) source.Pitch = 1f + World.Random.Range(0f, 0.15f);
        }
        else
        {
            baza.actorAnimation?.StopAnimation();
            dulo.actorAnimation?.StopAnimation();
            PlayOnce(baza, recoil, frameForAction: 3, actionFrame: ShootCannonBall);
            PlayOnce(dulo, Constants.ONE_ANIMATION);
            source = cannonAS;
            if (source is not null)
            {
                if (shootingSounds.Length > 0) source.Clip = shootingSounds[World.Random.RangeExclusive(0, shootingSounds.Length)];
                source.Pitch = 1f + World.Random.Range(-0.15f, 0.15f);
            }
        }
        SoundManager.Instance?.PlaySound(source);
    }

    /// <summary>The recoil's frame action: the next ball leaves the muzzle.</summary>
    public void ShootCannonBall()
    {
        CannonBallController ball;
        if (IsBossLevel)
        {
            ball = CreateBomb(bossBallTemplate ?? throw MissingField(nameof(bossBallTemplate)));
        }
        else
        {
            if (bombs.Count == 0) return;
            ball = bombs[0];
            bombs.RemoveAt(0);
        }

        var muzzle = MuzzlePosition;
        ball.Transform.Position = Muzzle.Position;
        ball.SceneObject.SetActive(true);
        ball.MakeBombLive();
        if (ball.rigidBody2d is { } body)
        {
            body.Velocity = LaunchVelocity(muzzle, aimPos);
            body.AngularVelocity = -World.Random.RangeInclusive(240, 359);
        }
        LevelController.Instance?.ShootCannonHandler(ball);

        afterShootDelayedCallTween.Kill();
        afterShootDelayedCallTween = this.Tweens().DelayedCall(pathReturnDelayAfterShoot, ShowPathAfterShoot).SetUpdate(true);
    }

    /// <summary>The ball's launch velocity: the factor raises the aim point's y, not the difference.</summary>
    public static Vector2 LaunchVelocity(Vector2 muzzle, Vector2 aim) =>
        new(aim.X - muzzle.X, launchHeightFactor * aim.Y - muzzle.Y);

    protected override void OnDestroy()
    {
        afterShootDelayedCallTween.Kill();
        afterTouchDelayedCallTween.Kill();
        tweensList.KillAll();
    }

    private void ShowPathAfterTouch()
    {
        afterShootDelayedCallTween.Kill();
        pathVisibleState = PathVisibleState.Visible;
        LevelController.Instance?.HideTutorial();
    }

    private void ShowPathAfterShoot()
    {
        pathVisibleState = PathVisibleState.Transparent;
        path?.GrowPathAlphaAfterShoot();
        LevelController.Instance?.UnhideTutorial();
    }

    private void CheckRestingPath()
    {
        if (!wasTouched && pathVisibleState == PathVisibleState.Transparent) path?.CheckObstaclesForStationaryPath(aimPos);
    }

    private CannonPathDot CreateDot()
    {
        var template = dotTemplate ?? throw MissingField(nameof(dotTemplate));
        return World.Instantiate(template).GetComponent<CannonPathDot>()
            ?? throw new InvalidOperationException($"template \"{template.Name}\" has no CannonPathDot on its root");
    }

    private static void PlayOnce(MovieClipBase clip, string name, int frameForAction = 0, Action? actionFrame = null) =>
        clip.actorAnimation?.PlayAnimation(name, null, true, false, 1, clip.delayBetweenFrames, frameForAction, actionFrame);

    private static bool IsBossLevel => LevelController.Instance is { bossLevel: true };

    private bool IsOverHudButton(Vector2 pos)
    {
        if (LevelController.Instance?.levelUIController is not { } hud) return false;
        if (Contains(hud.pauseButtonArea, pos)) return true;
        return GameManager.DEBUG && (Contains(hud.prevBackButtonArea, pos) || Contains(hud.nextBackButtonArea, pos));
    }

    /// <summary>The HUD canvas is drawn by the game camera, so its areas are tested in world space.</summary>
    private static bool Contains(RectTransform? area, Vector2 world) => area is not null && area.ContainsWorldPoint(world);

    /// <summary>An area given directly as a world-space rectangle.</summary>
    private static bool Contains(UiRect area, Vector2 world) => area.Contains(world);

    private InvalidOperationException MissingField(string field) => new($"{SceneObject.Path}: CannonController needs {field}");
}
