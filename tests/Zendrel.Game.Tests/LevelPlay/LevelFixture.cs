using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Game.Actors;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;
using Zendrel.LevelRunner;

namespace Zendrel.Game.Tests.LevelPlay;

/// <summary>
/// A bare level built in code over the game's content, under the real shell: "_init" starts with a current
/// level that has no scene (so the shell stops in the pass-through scene), then a level controller with the
/// minimal HUD, a ground strip at y = 0 and whatever a test adds (monsters from their templates, balls).
/// Stepped at 1/60 s.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>A level number without a scene: the shell's pass-through scene finds nothing to load.</summary>
    public const int SceneLessLevel = 139;

    public LevelFixture(int totalMonsters, int totalBombs = 3, int level = SceneLessLevel, int stars2 = 5, int stars3 = 3, int seed = 1)
    {
        Game = new HeadlessLevelWorld(ContentRoot.Locate(), seed);
        Game.StartShell(level);
        Step(60);
        Tutorial.used = true;

        var ground = World.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);

        var obj = World.CreateObject("Level");
        obj.SetActive(false);
        Level = obj.AddComponent<LevelController>();
        Level.levelUITemplate = Template("HUD");
        Level.totalMonsters = totalMonsters;
        Level.totalBombs = totalBombs;
        Level.Stars_2 = stars2;
        Level.Stars_3 = stars3;
        obj.SetActive(true);
        Step();
    }

    public HeadlessLevelWorld Game { get; }

    public World World => Game.World;

    public LevelController Level { get; }

    public LevelUIController Hud => Level.levelUIController!;

    public Template Template(string name) => World.RequireSystem<SceneFactory>().Resources.GetTemplate(name);

    public MonstrController Monster(Vector2 position, string template = "MonsterGreen")
    {
        var obj = World.Instantiate(Template(template));
        obj.Transform.Position = new Vector3(position, 0f);
        Step();
        return obj.GetComponent<MonstrController>()!;
    }

    /// <summary>
    /// A fired ball as the hub sees it: counted, and in play until it is destroyed. Its object stays inactive,
    /// so the ball never sets itself up (it needs no explosion here).
    /// </summary>
    public CannonBallController FiredBall()
    {
        var obj = World.CreateObject("ball");
        obj.SetActive(false);
        var ball = obj.AddComponent<CannonBallController>();
        Level.ShootCannonHandler(ball);
        return ball;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));
}
