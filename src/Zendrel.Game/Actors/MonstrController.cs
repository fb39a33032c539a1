/*
 * Runs a monster from set-up to death. Start calls Init, which builds the clip, parks the splash
 * copies and collects the body pieces, then MakeLive, which starts repeating timers for danger,
 * idling, and rest or falling. A scare holds back idling and turning through isScare, while
 * isDying lets only the first cause of death through. Blasts and blades lead, after different
 * delays, to DeathAfterRandomDelay, which shows blood, cries and throws pieces; a fall or a
 * mechanism destroys the object at once without them. Monsters share the static order and piece
 * counters, and the cry state kept on the level.
 */
using System.Collections;
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Routines;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Actors;

/// <summary>One idle animation of a monster: a sequence of its clip and how many cycles to play it.</summary>
[Serializable]
public sealed class QzAnim
{
    public string name = "";
    public int times = 1;

    public QzAnim() { }

    public QzAnim(string name, int times)
    {
        this.name = name;
        this.times = times;
    }
}

/// <summary>A body piece of a monster: a part object with its own polygon collider and body, idle while the monster lives.</summary>
public readonly record struct ColliderAndBody(PolygonCollider collider, RigidBody rigidBody, SpriteRenderer sprite);

/// <summary>
/// A monster: a dynamic body that fidgets, turns upright when it comes to rest tilted, gets scared by danger
/// nearby, and dies by a blast, a blade, a fall or a mechanism. A violent death throws its body parts as pieces,
/// splashes blood and a ghost, cries (limited level-wide) and tells the level.
/// </summary>
public sealed class MonstrController : MovieClipBase
{
    /// <summary>Monster body pieces flying in the level; a death spreads pieces only while at most 30 fly.</summary>
    public static int totalPieces;

    /// <summary>Sorting-order base of the next monster; each takes 100 orders.</summary>
    public static int order = StaticMovieClip.FirstOrder;

    public const int MaxPiecesBeforeSpread = 30;
    public const float DeathCryWindow = 0.08f;
    public const int MaxQuietDeathCries = 3;
    public static readonly Vector3 SplashParking = new(30f, 70f, 0f);

    /// <summary>
    /// World height below which CheckRotate removes the monster as fallen.
    /// </summary>
    public float yForDie = -15f;
    /// <summary>
    /// A period in seconds, not a frequency: MakeLive adds 0.1 to 0.5 to it, so by default danger
    /// is checked each 0.5 to 0.9 seconds and monsters do not all check together.
    /// </summary>
    public float freqCheckingBomb = 0.4f;
    public float radiusBombTrigger = 2.1f;
    public float delayBeforeSharpKill = 0.07f;
    public float delayBeforeBlood = 0.05f;
    public AudioClip[] deathSounds2 = [];
    public AudioClip? scareSound;
    /// <summary>
    /// Paired by index with actionNames: the clip at index i is the voice of the idle animation
    /// named at index i. A name without a clip plays silently.
    /// </summary>
    public AudioClip[] actionClips = [];
    public string[] actionNames = [];
    public AudioSource? actionMonsterAS;
    public bool canScream = true;
    public bool canIdleSound = true;
    public bool canDeathSound = true;
    public bool canAnimateWhenNotSleeping;
    public Template? firstBlood;
    public Template? secondBlood;
    public Template? ghost;

    public QzAnim[] _idleAnimations =
    [
        new("idle", 3), new("wink", 2), new("action1", 1), new("action2", 1), new("laugh", 2), new("jump", 3),
    ];

    private bool inited;
    /// <summary>
    /// Set once by MakeLive so the timers are not started twice; death does not clear it, so
    /// isDying is the flag that tells a dying monster.
    /// </summary>
    private bool isLive;
    private bool isScare;
    private BloodController? bloodController1;
    private BloodController? bloodController2;
    private BloodController? ghostController;
    private readonly List<ColliderAndBody> piecesOfMonster = [];
    /// <summary>
    /// Kept out of tweensList, like playIdleTween, because it is stopped separately at death;
    /// StopTimers and OnDestroy must therefore kill both by hand. The default value means no turn
    /// is running.
    /// </summary>
    private Tween rotatingTween;
    private Tween playIdleTween;
    /// <summary>
    /// Volume of the voice source as authored, taken in Init because a quiet death cry overwrites
    /// the source's own volume.
    /// </summary>
    private float storeActionSoundVolume;
    private readonly List<Collider> overlapBuffer = [];

    public bool IsScared => isScare;

    public IReadOnlyList<ColliderAndBody> Pieces => piecesOfMonster;

    private GameRandom Random => World.Random;

    protected override void Start()
    {
        Init();
        MakeLive();
    }

    public void Init()
    {
        if (inited) return;
        inited = true;
        InitMovieClipBase(order, true);
        order += 100;

        bloodController1 = MakeSplash(firstBlood);
        bloodController2 = MakeSplash(secondBlood);
        ghostController = MakeSplash(ghost);

        if (actorAnimation is not null)
        {
            foreach (var part in actorAnimation.animationChildDataArray)
            {
                var obj = part.transform.SceneObject;
                if (obj.GetComponent<PolygonCollider>() is not { } polygon) continue;
                // The authored outline is halved before the piece is stored, so thrown pieces
                // collide with a smaller shape than they show.
                polygon.Points = ShrinkAboutAverage(polygon.Points, 0.5f);
                // A part with a polygon collider must also carry a RigidBody, since SpreadPieces
                // uses it without a null check.
                piecesOfMonster.Add(new ColliderAndBody(polygon, obj.GetComponent<RigidBody>()!, part.spriteRenderer));
            }
        }

        storeActionSoundVolume = actionMonsterAS?.Volume ?? 0f;
    }

    private BloodController? MakeSplash(Template? template)
    {
        if (template is null) return null;
        var copy = World.Instantiate(template);
        copy.Transform.Position = SplashParking;
        var splash = copy.GetComponent<BloodController>();
        splash?.InitMovieClipBase(0, false);
        copy.SetActive(false);
        return splash;
    }

    /// <summary>
    /// Moves each point towards the mean of the vertices, which need not be the area's centre. With
    /// factor 0.5 the square (0,0), (4,0), (4,4), (0,4) has mean (2,2) and becomes (1,1), (3,1),
    /// (3,3), (1,3).
    /// </summary>
    private static Vector2[] ShrinkAboutAverage(Vector2[] points, float factor)
    {
        var average = Vector2.Zero;
        foreach (var p in points) average += p;
        average /= points.Length;
        var shrunk = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) shrunk[i] = average + (points[i] - average) * factor;
        return shrunk;
    }

    public void MakeLive()
    {
        if (isLive) return;
        isLive = true;
        var tweens = this.Tweens();
        tweensList.Add(tweens.RepeatingDelayedCall(freqCheckingBomb + Random.Range(0.1f, 0.5f), CheckBomb));
        playIdleTween = tweens.RepeatingDelayedCall(Random.Range(2f, 5f), PlayIdle);
        tweensList.Add(tweens.RepeatingDelayedCall(Random.Range(1f, 2.05f), CheckRotate));
        actorAnimation?.SetConcreteFrame("first", 0);
        if (GameManager.DEBUG && GameManager.isAutocompleting)
            tweensList.Add(tweens.DelayedCall(Random.Range(4f, 5.5f), () => Explode(null)));
    }

    // ---- alive ----

    private void CheckBomb()
    {
        if (isDying || isScare) return;
        var physics = PhysicsWorld.Of(World);
        var mask = physics.Layers.AllExcept("Ignore Raycast");
        var p = Transform.Position;
        foreach (var other in physics.OverlapCircleAll(new Vector2(p.X, p.Y), radiusBombTrigger, mask, overlapBuffer))
        {
            if (!IsDanger(other)) continue;
            Scare();
            return;
        }
    }

    /// <summary>
    /// Blades count only while their body moves faster than 0.2; a cannonball counts when ignited,
    /// even at rest, or when moving that fast. A collider without a body has speed 0.
    /// </summary>
    private static bool IsDanger(Collider other)
    {
        var body = other.AttachedRigidBody;
        var speed = body?.Velocity.Length() ?? 0f;
        var obj = other.SceneObject;
        if (obj.CompareTag("Sharp")) return body is not null && speed > 0.2f;
        if (obj.CompareTag("CannonBall"))
            return obj.GetComponent<CannonBallController>() is { isIgnited: true } || speed > 0.2f;
        return false;
    }

    public void Scare()
    {
        if (isDying || isScare) return;
        isScare = true;
        // The end of the scare animation clears isScare, which lets danger checks, idling and
        // turning resume.
        actorAnimation?.PlayAnimation("scare", () => isScare = false, true, false, 1, delayBetweenFrames);
        if (canScream) PlayVoice(scareSound);
    }

    private void PlayIdle()
    {
        if (isDying || isScare || actorAnimation is null || actorAnimation.isPlaying) return;
        if (!canAnimateWhenNotSleeping && !IsAsleep) return;
        // Half of the attempts are dropped, so idling stays irregular although the timer's period
        // is fixed.
        if (Random.RangeInclusive(1, 2) != 1) return;

        var entry = _idleAnimations[Random.RangeExclusive(0, _idleAnimations.Length)];
        var index = Array.IndexOf(actionNames, entry.name);
        var clip = index >= 0 && index < actionClips.Length ? actionClips[index] : null;
        actorAnimation.PlayAnimation(entry.name, null, true, false, entry.times, delayBetweenFrames,
            pActionStartCycle: () =>
            {
                if (clip is not null && canIdleSound) PlayVoice(clip);
            });
    }

    private bool IsAsleep => rigidBody2d is { IsSleeping: true };

    /// <summary>
    /// Checks for a fall first, even during a scare, then turns the picture upright once the body
    /// sleeps.
    /// </summary>
    private void CheckRotate()
    {
        if (isDying) return;
        if (Transform.Position.Y < yForDie)
        {
            isDying = true;
            LevelController.Instance?.DeadMonster();
            DestroyMovieClip();
            return;
        }
        if (isScare || mainChild is null || actorAnimation is { isPlaying: true } || rotatingTween.IsActive || !IsAsleep) return;

        var c = Normalize(mainChild.LocalRotation);
        var m = Normalize(Transform.Rotation);
        // The picture is upright when its local angle cancels the body's. With m = 90 and c = 0
        // the difference is 270, so it turns to 270; later c = 270 gives 0 and nothing starts.
        // With both at 0 the difference is 360, which the remainder also makes 0.
        if (MathF.Abs(MathF.Abs(c) - MathF.Abs(360f - m)) % 360f == 0f) return;

        // Only the main child turns, so the sleeping body and its collider keep their tilt. If the
        // body wakes, the turn is dropped midway and a later check starts again from the angle
        // reached.
        rotatingTween = this.Tweens().LocalRotateTo(mainChild, 360f - m, 1.5f).SetEase(Ease.Linear)
            .OnComplete(() => rotatingTween = default)
            .OnUpdate(() =>
            {
                if (IsAsleep) return;
                rotatingTween.Kill();
                rotatingTween = default;
            });
    }

    /// <summary>
    /// Brings an angle into the range from 0 to 360, for example -90 to 270 and 450 to 90.
    /// </summary>
    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    // ---- dying ----

    public override void DecreaseLiveMovieClip() => Scare();

    public override void NoLives() => Explode(null);

    public override void Explode(SceneObject? explosion)
    {
        if (isDying) return;
        isScare = false;
        isDying = true;
        // Must come before RemoveBody, because the turn's update callback reads the body.
        StopTimers();
        DestroyJointsReferences();
        RemoveBody();
        if (collider2d is not null) collider2d.Enabled = false;
        tweensList.Add(this.Tweens().DelayedCall(Random.Range(0.02f, 0.06f), DeathAfterRandomDelay));
    }

    public void KillWithSharp()
    {
        if (isDying) return;
        isScare = false;
        isDying = true;
        StopTimers();
        if (delayBeforeSharpKill == 0f) KillWithSharpAfterDelay();
        else tweensList.Add(this.Tweens().DelayedCall(delayBeforeSharpKill, KillWithSharpAfterDelay));
    }

    /// <summary>
    /// Expects isDying to be set already by KillWithSharp. The collider turns into a trigger first,
    /// and the body stays for delayBeforeBlood more, so with the defaults blood comes 0.12 seconds
    /// after the cut.
    /// </summary>
    public void KillWithSharpAfterDelay()
    {
        if (collider2d is not null) collider2d.IsTrigger = true;
        tweensList.Add(this.Tweens().DelayedCall(delayBeforeBlood, () =>
        {
            DestroyJointsReferences();
            RemoveBody();
            DeathAfterRandomDelay();
        }));
    }

    public void MonstrInMechanism()
    {
        if (isDying) return;
        isScare = false;
        isDying = true;
        LevelController.Instance?.DeadMonster();
        StopTimers();
        DestroyJointsReferences();
        RemoveBody();
        if (collider2d is not null) collider2d.Enabled = false;
        DestroyMovieClip();
    }

    private void StopTimers()
    {
        rotatingTween.Kill();
        rotatingTween = default;
        playIdleTween.Kill();
    }

    private void RemoveBody()
    {
        if (rigidBody2d is not null) World.DestroyImmediate(rigidBody2d);
    }

    private void DeathAfterRandomDelay()
    {
        if (mainChild is null) return;
        mainChild.SceneObject.SetActive(false);

        var position = Transform.Position;
        foreach (var splash in new[] { bloodController1, bloodController2, ghostController })
        {
            if (splash is null) continue;
            splash.Transform.Position = position;
            splash.SceneObject.SetActive(true);
            splash.Splash();
        }

        // Pieces keep their world placement when detached, so the picture is straightened before
        // they are released.
        mainChild.Rotation = 0f;
        DeathCry();
        StartRoutine(SpreadPieces());
        // Ten seconds outlast the longest piece fade, 5 of delay plus 2 of fading. The fades sit
        // in tweensList, so destroying the monster sooner would kill them before they remove their
        // pieces and lower totalPieces.
        tweensList.Add(this.Tweens().DelayedCall(10f, DestroyMovieClip));
        LevelController.Instance?.DeadMonster();
    }

    /// <summary>
    /// The first death in a 0.08 second window cries at full volume, the next three at half, and
    /// further ones stay silent: five deaths together give one loud cry, three quiet ones and one
    /// silence.
    /// </summary>
    private void DeathCry()
    {
        if (deathSounds2.Length == 0 || !canDeathSound) return;
        var clip = deathSounds2[Random.RangeExclusive(0, deathSounds2.Length)];
        var level = LevelController.Instance;
        if (level is null) return;
        if (level.isLoudDeathSound)
        {
            if (level.quietDeathSoundCounter > MaxQuietDeathCries - 1) return;
            level.quietDeathSoundCounter++;
            PlayVoice(clip, storeActionSoundVolume * 0.5f);
            return;
        }
        level.isLoudDeathSound = true;
        // This tween belongs to the crying monster, which must outlive the window for the level's
        // flag and counter to be reset.
        tweensList.Add(this.Tweens().DelayedCall(DeathCryWindow, () =>
        {
            level.isLoudDeathSound = false;
            level.quietDeathSoundCounter = 0;
        }));
        PlayVoice(clip, storeActionSoundVolume);
    }

    /// <summary>
    /// Without a volume the source keeps its current one. A missing source or clip makes no sound.
    /// </summary>
    private void PlayVoice(AudioClip? clip, float? volume = null)
    {
        if (actionMonsterAS is null || clip is null) return;
        actionMonsterAS.Clip = clip;
        if (volume is { } v) actionMonsterAS.Volume = v;
        actionMonsterAS.Play();
    }

    /// <summary>
    /// Releases one piece per frame, so the work of a death is spread over several frames.
    /// </summary>
    private IEnumerator SpreadPieces()
    {
        foreach (var piece in piecesOfMonster)
        {
            // Tested before each piece and against the count of all monsters: at 30 one more still
            // flies, making 31, and then the rest stay hidden under the main child.
            if (totalPieces > MaxPiecesBeforeSpread) yield break;
            var obj = piece.collider.SceneObject;
            obj.SetActive(true);
            obj.Transform.SetParent(null, keepWorldPlacement: true);
            obj.Transform.LocalScale *= 0.85f;
            piece.collider.Enabled = true;
            piece.rigidBody.BodyType = RigidBodyType.Dynamic;
            piece.rigidBody.Simulated = true;
            piece.rigidBody.AddImpulse(new Vector2(Random.Range(-6f, 6f), Random.Range(6f, 7f)));
            piece.rigidBody.AddAngularImpulse(Random.Range(-0.2f, 0.2f));
            piece.sprite.Enabled = true;
            totalPieces++;

            var fade = this.Tweens().FadeTo(piece.sprite, 0f, Random.Range(0.8f, 2f))
                .SetDelay(Random.RangeInclusive(3, 5))
                .OnComplete(() =>
                {
                    World.Destroy(obj);
                    totalPieces--;
                });
            tweensList.Add(fade);
            yield return Wait.EndOfFrame;
        }
    }

    protected override void OnDestroy()
    {
        // The base kills what is in tweensList; the two tweens below are held outside it.
        base.OnDestroy();
        rotatingTween.Kill();
        playIdleTween.Kill();
    }
}
