/*
 * Fills a world with the demo's objects and returns the camera that the caller hands to the host
 * and sizes to the window. Build attaches two components that do the work afterwards: Bouncer
 * moves each ball by the scaled frame time, and MouseFollower drives the star, the click sound and
 * the time freeze from input. Because the balls multiply by Time.DeltaTime, setting Time.TimeScale
 * is what stops them. The world needs an Input system by the time MouseFollower first updates.
 */
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;

namespace Zendrel.App;

/// <summary>
/// The rendering demo (developer option --demo): ground tiles, crates under a rotated and stretched parent,
/// bouncing balls, a star that follows the mouse, a click sound, and Escape to freeze and unfreeze time.
/// </summary>
internal static class DemoScene
{
    public static Camera Build(World world, ISpriteProvider sprites, AudioClip click, int extraSprites)
    {
        var cameraObject = world.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // Only a starting value: Program.Run replaces it with SizeFor once the window's aspect is
        // known.
        camera.Size = 3.5f;

        var ground = world.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -2.4f, 0);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.Sprite = Require(sprites, "ground_grass");
        groundRenderer.SortingLayerName = "Static";
        groundRenderer.DrawMode = SpriteDrawMode.Tiled;
        groundRenderer.Size = new Vector2(14f, 2f);

        var stack = world.CreateObject("Stack");
        stack.Transform.LocalPosition = new Vector3(-3f, -1f, 0);
        stack.Transform.LocalRotation = 15f;
        stack.Transform.LocalScale = new Vector2(1.4f, 0.8f);
        for (var i = 0; i < 3; i++)
        {
            var crate = world.CreateObject("crate" + i, stack.Transform);
            crate.Transform.LocalPosition = new Vector3(i * 1.05f, 0.3f * i, 0);
            // The crates turn by 0, 30 and 60 inside a parent that is stretched unevenly, so the
            // turned ones come out sheared. Position, angle and scale alone cannot express that;
            // it takes the full world matrix.
            crate.Transform.LocalRotation = 30f * i;
            var r = crate.AddComponent<SpriteRenderer>();
            r.Sprite = Require(sprites, "box_wood");
            r.SortingLayerName = "Dynamic_1";
            r.SortingOrder = i;
        }

        var random = world.Random;
        for (var i = 0; i < 5 + extraSprites; i++)
        {
            var ball = world.CreateObject("ball" + i);
            // The start area lies inside Bouncer's limits of ±6 across and -1.5 to 3.2 up, so no
            // ball begins beyond an edge. These draws and the velocity draws share the world's
            // generator, so reordering them changes the layout a given seed produces.
            ball.Transform.LocalPosition = new Vector3(random.Range(-5.5f, 5.5f), random.Range(-1f, 3f), 0);
            var r = ball.AddComponent<SpriteRenderer>();
            r.Sprite = Require(sprites, i % 2 == 0 ? "ball_body" : "box_wood");
            r.SortingLayerName = "Bombs";
            // Sprite and tint cycle separately, by 2 and by 3: ball 0 is an untinted ball, 3 an
            // untinted box, and 1 a tinted, slightly transparent box.
            r.Color = i % 3 == 0 ? Color.White : new Color(1f, 0.7f, 0.7f, 0.85f);
            // The first five keep full size; those added by extraSprites start at index 5 and are
            // small.
            if (i >= 5) ball.Transform.LocalScale = new Vector2(0.3f, 0.3f);
            var bounce = ball.AddComponent<Bouncer>();
            bounce.Velocity = new Vector2(random.Range(-2f, 2f), random.Range(-1f, 1f));
        }

        var cursor = world.CreateObject("Cursor");
        var star = cursor.AddComponent<SpriteRenderer>();
        star.Sprite = Require(sprites, "star");
        star.SortingLayerName = "UI";
        var follower = cursor.AddComponent<MouseFollower>();
        follower.Camera = camera;
        var source = cursor.AddComponent<AudioSource>();
        source.Clip = click;
        follower.Click = source;

        return camera;
    }

    /// <summary>
    /// Stops the demo with the sprite's name when it is not found, instead of leaving a renderer
    /// without a picture.
    /// </summary>
    private static Sprite Require(ISpriteProvider sprites, string name) =>
        sprites.FindSprite(name) ?? throw new InvalidOperationException($"demo sprite \"{name}\" is missing from content/art/demo");

    /// <summary>Camera size for the window: the visible width of a 16:9 screen is kept on narrower ones.</summary>
    public static float SizeFor(float aspect) => Math.Clamp(6.2222223f / aspect, 3.5f, 6.15f);
}

/// <summary>Moves inside the visible area and turns, bouncing off its edges.</summary>
internal sealed class Bouncer : Component
{
    public Vector2 Velocity;

    protected override void Update()
    {
        var p = Transform.LocalPosition + new Vector3(Velocity * Time.DeltaTime, 0);
        if (p.X is < -6f or > 6f) Velocity.X = -Velocity.X;
        if (p.Y is < -1.5f or > 3.2f) Velocity.Y = -Velocity.Y;
        Transform.LocalPosition = p;
        // Reads the velocity after the edge tests, so the spin reverses in the same frame as a
        // sideways bounce; a ball with no sideways speed does not turn.
        Transform.LocalRotation += 40f * Time.DeltaTime * MathF.Sign(Velocity.X);
    }
}

/// <summary>Puts its object under the mouse, clicks on a press, and freezes time on Escape (the back key).</summary>
internal sealed class MouseFollower : Component
{
    public Camera? Camera;
    public AudioSource? Click;

    protected override void Update()
    {
        var input = World.RequireSystem<Input>();
        if (Camera is not null)
        {
            var world = Camera.ScreenToWorld(new Vector3(input.MousePosition, 0));
            // Z is forced to 0 to keep the star on the plane of the other objects, whatever depth
            // the camera conversion gives.
            Transform.LocalPosition = world with { Z = 0 };
        }
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) Click?.PlayOneShot(Click.Clip);
        // Update has to keep running while the scale is 0, or the second press could not set it
        // back to 1.
        if (input.GetKeyDown(Key.Escape)) Time.TimeScale = Time.TimeScale == 0f ? 1f : 0f;
        Transform.LocalScale = Vector2.One * (input.GetMouseButton(0) ? 1.3f : 1f);
    }
}
