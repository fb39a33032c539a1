using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.UI;

/// <summary>One live particle, in the local space of its system.</summary>
public record struct Particle(Vector2 Position, Vector2 Velocity, float Age, float Lifetime)
{
    public readonly float Progress => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Bursts and streams of small dots or sprites: <see cref="Play"/> emits <see cref="BurstCount"/> at once and then
/// <see cref="RatePerSecond"/> for <see cref="Duration"/> seconds (0: until stopped). Each particle flies from the
/// system's origin in a random direction within <see cref="Spread"/> degrees around <see cref="Direction"/>, falls
/// with <see cref="Gravity"/> and fades from the start to the end colour and size. When a particle dies,
/// <see cref="DeathBurst"/> (another system, for fireworks) bursts where it died.
/// Randomness comes from <see cref="Seed"/>, restarted by Play, so the same frames give the same particles.
/// Units are those of the system's space: canvas units under a canvas, world units elsewhere.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> particles = [];
    private GameRandom random = new(0);
    private float playTime;
    private float emitDebt;

    public int BurstCount { get; set; } = 30;

    public float RatePerSecond { get; set; }

    public float Duration { get; set; }

    public float MinSpeed { get; set; } = 100;

    public float MaxSpeed { get; set; } = 300;

    public float MinLifetime { get; set; } = 0.6f;

    public float MaxLifetime { get; set; } = 1.2f;

    /// <summary>Middle of the emission directions, degrees anticlockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90;

    /// <summary>Width of the emission cone in degrees; 360 is all around.</summary>
    public float Spread { get; set; } = 360;

    public Vector2 Gravity { get; set; } = new(0, -400);

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    public float StartSize { get; set; } = 12;

    public float EndSize { get; set; } = 4;

    public int Seed { get; set; } = 1;

    public bool PlayOnEnable { get; set; }

    /// <summary>Runs on real time, so it plays while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Drawn for each particle; without one, particles are round dots.</summary>
    public Sprite? Sprite { get; set; }

    public ParticleSystem? DeathBurst { get; set; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => particles.Count;

    public IReadOnlyList<Particle> Particles => particles;

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public float SizeAt(in Particle p) => MathUtil.Lerp(StartSize, EndSize, p.Progress);

    public void Play()
    {
        random = new GameRandom(Seed);
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => particles.Clear();

    public void Emit(int count) => EmitAt(Vector2.Zero, count);

    /// <summary>Emits at a point of the system's local space.</summary>
    public void EmitAt(Vector2 localPoint, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = Direction + random.Range(-Spread / 2f, Spread / 2f);
            var speed = random.Range(MinSpeed, MaxSpeed);
            var lifetime = random.Range(MinLifetime, MaxLifetime);
            particles.Add(new Particle(localPoint, MathUtil.Rotate(new Vector2(speed, 0), angle), 0, lifetime));
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                BurstOnDeath(p.Position);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!IsPlaying) return;
        playTime += dt;
        if (Duration > 0 && playTime >= Duration)
        {
            IsPlaying = false;
            return;
        }
        emitDebt += RatePerSecond * dt;
        var due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
    }

    private void BurstOnDeath(Vector2 localPoint)
    {
        if (DeathBurst is not { } burst || burst == this) return;
        var at = burst.Transform.InverseTransformPoint(Transform.TransformPoint(localPoint));
        burst.EmitAt(at, burst.BurstCount);
    }

    protected internal override void Awake() => random = new GameRandom(Seed);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
}
