using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Scenes;

namespace Zendrel.Engine.Tests.Scenes;

public enum ProbeMode { Idle, Angry }

[Serializable]
public sealed class StepData
{
    public int level;
    public SceneObject? marker;
    public List<int> counts = [];
}

[Serializable]
public sealed record BossLevel(int level, string title);

/// <summary>What woke, in order, and what the waking component could already see.</summary>
public sealed class WakeLog
{
    public List<string> Entries { get; } = [];
}

/// <summary>A component with a field of every kind content and copies deal with.</summary>
public sealed class Probe : Component
{
    public int lives = 3;
    public float speed;
    public string label = "";
    public bool flag;
    public ProbeMode mode;
    public Vector2 offset;
    public Vector3 spot;
    public Color tint = Color.White;
    public SceneObject? target;
    public Transform? anchor;
    public Probe? partner;
    public Component? anyComponent;
    public List<SceneObject> group = [];
    public Probe[] partners = [];
    public List<int> numbers = [];
    public float[] weights = [];
    public Sprite? picture;
    public AudioClip? sound;
    public Template? spawn;
    public List<Template> spawns = [];
    public StepData? step;
    public List<BossLevel> bosses = [];
    public int? maybe;

    public int Power { get; set; }

    public int ReadOnlyCount => numbers.Count;

    protected internal override void Awake() =>
        World.GetSystem<WakeLog>()?.Entries.Add($"{SceneObject.Path}:{label}:partner={partner?.label ?? "-"}:lives={lives}");
}

/// <summary>Two components of the same short name, which content cannot tell apart.</summary>
public static class First
{
    public sealed class Twin : Component;
}

public static class Second
{
    public sealed class Twin : Component;
}

/// <summary>A property that only works once the component woke, as a physics body's might.</summary>
public sealed class AwakeOnly : Component
{
    private bool awake;
    private float speed;

    public float Speed
    {
        get => speed;
        set => speed = awake ? value : throw new InvalidOperationException("no body before Awake");
    }

    protected internal override void Awake() => awake = true;
}
