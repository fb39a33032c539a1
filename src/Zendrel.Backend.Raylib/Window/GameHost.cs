using Zendrel.Backend.Raylib.Ui;
using Zendrel.Engine.UI;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zendrel.Backend.Raylib.Audio;
using Zendrel.Backend.Raylib.Rendering;
using Zendrel.Backend.Raylib.Textures;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineInput = Zendrel.Engine.Input.Input;

namespace Zendrel.Backend.Raylib.Window;

/// <summary>
/// The desktop window and its frame loop: reads the devices into <see cref="Input"/>, runs World.Tick with the
/// real frame time, draws the sprites through the world's camera and then the overlay drawers, runs
/// World.EndFrame. F11 and Alt+Enter toggle fullscreen, F12 saves a screenshot. Focus loss and minimising reach
/// components as focus and pause notifications. On close <see cref="Closing"/> is raised and the settings are saved.
/// One host per process (Raylib has one window).
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly World world;
    private readonly GameHostOptions options;
    private readonly RaylibAudioOutput? audio;
    private SpriteBatchRenderer? sprites;
    private Camera? camera;
    private Camera? fallbackCamera;
    private bool quitRequested;
    private bool? focused;
    private bool minimized;
    private bool fullscreen;
    private (int Width, int Height) windowedSize;
    private int frame;
    private readonly List<string> pendingScreenshots = [];

    public GameHost(World world, GameHostOptions options)
    {
        this.world = world;
        this.options = options;
        Overlays = new OverlayList(world);
        windowedSize = WindowSizeMemory.Read(options.Settings, options.DefaultWidth, options.DefaultHeight);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        RL.InitWindow(windowedSize.Width, windowedSize.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: is there a display (DISPLAY or WAYLAND_DISPLAY)? Under CI run with xvfb-run -a.");
        RL.SetWindowMinSize(WindowSizeMemory.MinWidth, WindowSizeMemory.MinHeight);
        FitWindowToMonitor();
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        RL.SetTargetFPS(60);

        Input = world.GetSystem<EngineInput>() ?? world.AddSystem(new EngineInput());
        uiPointer = UiPointerBridge.Connect(world, Input);
        Mixer = world.GetSystem<AudioMixer>() ?? world.AddSystem(new AudioMixer());
        if (options.Audio)
        {
            audio = RaylibAudioOutput.TryOpen();
            Mixer.Output = audio;
        }
    }

    public EngineInput Input { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Drawn after the sprites, in list order (the UI layer goes here); each is attached to the world as it is added.</summary>
    public OverlayList Overlays { get; }

    private readonly UiPointerBridge uiPointer;

    /// <summary>The camera drawn through; when null, the first active camera of the world (or a default one).</summary>
    public Camera? Camera
    {
        get => camera;
        set => camera = value;
    }

    /// <summary>Physical pixels of the drawn image (HiDPI: more than the window's screen size).</summary>
    public int PixelWidth => RL.GetRenderWidth();

    public int PixelHeight => RL.GetRenderHeight();

    /// <summary>Raised once before the window closes, before the settings are saved.</summary>
    public event Action? Closing;

    /// <summary>Raised after the drawn size changed (resize, fullscreen), with the new pixel size.</summary>
    public event Action<int, int>? Resized;

    /// <summary>Raised after each drawn frame (its number, counted from 1).</summary>
    public event Action<int>? FrameDrawn;

    public SpriteBatchRenderer? Sprites => sprites;

    public FrameStats Stats { get; } = new();

    public bool IsFullscreen => fullscreen;

    /// <summary>Builds or loads the atlas of every sprite of <paramref name="catalog"/> and puts it on the GPU.</summary>
    /// <summary>Texture regions of the loaded sprites, for drawing them in the UI.</summary>
    public ISpriteTextureSource? SpriteTextures => sprites;

    public SpriteAtlas LoadSprites(SpriteCatalog catalog, SortingLayers layers, float? scale = null)
    {
        var watch = Stopwatch.StartNew();
        var cache = new AtlasCache(options.CacheDirectory ?? AtlasCache.DefaultDirectory());
        var atlas = cache.Load(catalog, scale ?? RasterScaleFor(RL.GetMonitorHeight(RL.GetCurrentMonitor())), new ShelfPacker());
        sprites?.Dispose();
        sprites = new SpriteBatchRenderer(atlas, catalog, layers);
        Log.Write($"Sprites: {catalog.Sprites.Count} in {atlas.Pages.Count} atlas page(s) " +
                  $"{string.Join(", ", atlas.Pages.Select(p => $"{p.Width}×{p.Height}"))}, {atlas.ByteSize / 1024} KiB, scale {atlas.Scale}, " +
                  $"{(cache.LastWasHit ? "from cache" : "rasterised")} in {watch.ElapsedMilliseconds} ms");
        return atlas;
    }

    /// <summary>A remembered or default size larger than the screen (a small laptop, another monitor) shrinks to fit it.</summary>
    private void FitWindowToMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        var (fitWidth, fitHeight) = WindowSizeMemory.FitInside(windowedSize, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if ((fitWidth, fitHeight) == windowedSize) return;
        windowedSize = (fitWidth, fitHeight);
        RL.SetWindowSize(fitWidth, fitHeight);
        RL.SetWindowPosition(0, 0);
    }

    /// <summary>Art is drawn for 720-line screens; 4K-class monitors get it at twice the pixels.</summary>
    public static float RasterScaleFor(int monitorHeight) => monitorHeight >= 1800 ? 2f : 1f;

    public void RequestQuit() => quitRequested = true;

    /// <summary>Saves the next drawn frame as PNG to <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path) => pendingScreenshots.Add(path);

    public void ToggleFullscreen()
    {
        if (!fullscreen) windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
    }

    /// <summary>Runs frames until the window is closed or quitting is asked for.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var lastSize = (PixelWidth, PixelHeight);
        while (!quitRequested && !RL.WindowShouldClose())
        {
            frame++;
            var frameStart = Stopwatch.GetTimestamp();
            var now = clock.Elapsed.TotalSeconds;
            var delta = options.Script is null ? (float)(now - last) : 1f / 60f;
            last = now;

            if (options.Script is { } script) script.ApplyInput(frame, Input);
            else ReadDevices();
            Input.BeginFrame();
            uiPointer.FeedFrame(Input);
            HandleHostKeys();
            NotifyFocusAndPause();

            var size = (PixelWidth, PixelHeight);
            if (size != lastSize)
            {
                lastSize = size;
                if (!fullscreen) windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
                Resized?.Invoke(size.Item1, size.Item2);
            }
            var cam = CurrentCamera();
            cam.SetPixelSize(size.Item1, size.Item2);

            world.Tick(delta);
            cam = CurrentCamera();
            cam.SetPixelSize(size.Item1, size.Item2);
            DrawFrame(cam, frameStart);
            world.EndFrame();
            FrameDrawn?.Invoke(frame);

            if (frame == 1) Log.Write($"First frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms from process start");
            if (options.Script is { } s)
                foreach (var action in s.ActionsAt(frame))
                    if (action.Command == ScriptCommand.Quit) quitRequested = true;
        }
        Close();
    }

    private void DrawFrame(Camera cam, long frameStart)
    {
        RL.BeginDrawing();
        var bg = cam.BackgroundColor;
        RL.ClearBackground(new Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255));
        // Draw in physical pixels: undo the DPI scale Raylib applies to the default drawing space.
        var dpi = PixelWidth / (float)Math.Max(1, RL.GetScreenWidth());
        Rlgl.PushMatrix();
        Rlgl.Scalef(1f / dpi, 1f / dpi, 1f);
        var spriteStart = Stopwatch.GetTimestamp();
        sprites?.Draw(world, cam);
        Rlgl.DrawRenderBatchActive();
        var spriteTime = Stopwatch.GetElapsedTime(spriteStart).TotalMilliseconds;
        foreach (var overlay in Overlays) overlay.Draw(world, cam);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Stats.Add(spriteTime, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, sprites?.LastDrawnCount ?? 0);

        if (options.Script is { } script)
            foreach (var action in script.ActionsAt(frame))
                if (action.Command == ScriptCommand.Screenshot) pendingScreenshots.Add(action.Argument);
        foreach (var path in pendingScreenshots) WriteScreenshot(path);
        pendingScreenshots.Clear();
        RL.EndDrawing();
    }

    private static void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        Log.Write(ok ? $"Screenshot saved to {full}" : $"ERROR: screenshot could not be saved to {full}");
    }

    private Camera CurrentCamera()
    {
        if (camera is { IsDestroyed: false }) return camera;
        var found = world.FindComponent<Camera>();
        if (found is not null) return found;
        if (fallbackCamera is null || fallbackCamera.IsDestroyed)
        {
            var obj = world.CreateObject("Host Camera");
            fallbackCamera = obj.AddComponent<Camera>();
            world.MarkPersistent(obj);
            obj.SetActive(false); // never found as the scene's camera; only its conversions are used
        }
        return fallbackCamera;
    }

    private void ReadDevices()
    {
        var dpi = PixelWidth / (float)Math.Max(1, RL.GetScreenWidth());
        var mouse = RL.GetMousePosition() * dpi;
        Input.SetMousePosition(new Vector2(mouse.X, PixelHeight - mouse.Y));
        Input.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        foreach (var (key, device) in KeyMap.All) Input.SetKey(key, RL.IsKeyDown(device));
    }

    private void HandleHostKeys()
    {
        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter))) ToggleFullscreen();
        if (Input.GetKeyDown(Key.F12))
            SaveScreenshot(Path.Combine(options.ScreenshotDirectory ?? DefaultScreenshotDirectory(), $"zendrel-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    private void NotifyFocusAndPause()
    {
        if (options.Script is not null) return; // scripted runs have no user to leave
        var nowFocused = RL.IsWindowFocused();
        // The first reading is the baseline: a window that starts unfocused (no window manager) is no focus loss.
        if (focused is bool was && was != nowFocused)
        {
            if (!nowFocused) Input.ReleaseAll();
            world.NotifyApplicationFocus(nowFocused);
        }
        focused = nowFocused;

        var nowMinimized = RL.IsWindowMinimized();
        if (nowMinimized != minimized) world.NotifyApplicationPause(nowMinimized);
        minimized = nowMinimized;
    }

    public static string DefaultScreenshotDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "zendrel", "screenshots");
    }

    private void Close()
    {
        if (!fullscreen) windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
        Closing?.Invoke();
        WindowSizeMemory.Write(options.Settings, windowedSize.Width, windowedSize.Height);
        options.Settings?.Save();
    }

    public void Dispose()
    {
        sprites?.Dispose();
        sprites = null;
        Mixer.Output = null;
        audio?.Dispose();
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
