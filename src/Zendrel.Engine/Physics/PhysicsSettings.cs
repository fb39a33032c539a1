using System.Numerics;

namespace Zendrel.Engine.Physics;

/// <summary>What a <see cref="PhysicsWorld"/> is built from.</summary>
public sealed class PhysicsSettings
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    public PhysicsLayers Layers { get; init; } = PhysicsLayers.DefaultOnly;

    public Vector2 Gravity { get; init; } = DefaultGravity;

    /// <summary>Settings with the layers of a project settings file (content/settings/project.json).</summary>
    public static PhysicsSettings FromProjectFile(string path) => new() { Layers = PhysicsLayers.Load(path) };
}
