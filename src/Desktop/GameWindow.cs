using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Playback;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Groundworks.Desktop;

/// <summary>
/// The window and the game loop: read the devices, run one engine frame on the real frame time
/// (fixed 1/60 s for screenshots and benchmarks, so they repeat), then draw the world, the UI and
/// the overlays. Holds every GPU resource and frees them before the window closes.
/// </summary>
sealed class GameWindow : IDisposable
{
    const double FixedFrame = 1.0 / 60.0;
    const double LongestFrame = 0.1; // a stall (a drag of the window, a breakpoint) counts as 0.1 s

    readonly DesktopOptions options;
    readonly WindowMemory? memory;
    readonly ShapeMeshes meshes;
    readonly ProceduralTextures textures;
    readonly Fonts fonts;
    readonly SceneView scene;
    readonly WorldRenderer world;
    readonly Overlay overlay;
    readonly InputMapper input;
    readonly UiTree ui = new();
    readonly UiPointer pointer = new();
    readonly UiRenderer uiRenderer;
    readonly AdOverlay ads;
    readonly PictureInPicture pictures = new();
    readonly WorldView view;
    readonly StartupClock startup;
    AppFocus? focus;
    Scene? shownScene;
    bool preloaded;

    /// <summary>The game's sound, told about every engine frame.</summary>
    public Audio.GameAudio? Audio { get; set; }

    /// <summary>Times each pass of the frame when set (--bench --passes).</summary>
    public PassTimer? Passes
    {
        get => passes;
        set => passes = view.Passes = value;
    }

    PassTimer? passes;

    /// <summary>Draw calls and shapes the world renderer sent.</summary>
    internal DrawCounts Counts => world.Counts;

    /// <summary>A script or bot playing the game; while it runs, the devices are not read.</summary>
    public IPlayDriver? Driver { get; set; }

    /// <summary>Writes what the person does as an input script.</summary>
    public InputRecorder? Recorder
    {
        get => pointer.Recorder;
        set => pointer.Recorder = value;
    }

    GameWindow(DesktopOptions options, StartupClock startup, ProceduralTextures textures, WindowMemory? memory)
    {
        this.options = options;
        this.startup = startup;
        this.textures = textures;
        this.memory = memory;
        meshes = new ShapeMeshes();
        fonts = new Fonts();
        scene = new SceneView(meshes);
        world = new WorldRenderer(meshes, textures);
        view = new WorldView(world, GraphicsDriver.IsSoftware() ? 0.75f : 1f);
        overlay = new Overlay(fonts);
        input = new InputMapper();
        uiRenderer = new UiRenderer(fonts);
        ads = new AdOverlay(fonts);
    }

    /// <summary>Opens the window; null when no OpenGL 3.3 window could be made.</summary>
    public static GameWindow? Open(DesktopOptions options, StartupClock startup, WindowMemory? memory = null)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var textures = new ProceduralTextures(); // paints on worker threads while the window opens
        var flags = ConfigFlags.ResizableWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint);
        // Multisampling on a software renderer costs more than the whole scene, and a window
        // cannot drop it once open: look at the driver first, and open the window once.
        if (!GraphicsDriver.ExpectSoftware()) flags |= ConfigFlags.Msaa4xHint;
        StrayCaptures.Redirect(); // before the window: raylib keeps the folder it was opened in
        bool opened = TryInit(options, flags);
        GraphicsDriver.EndProbe();
        DisplayCheck.EndProbe();
        if (!opened) return null;
        SetExitKey(KeyboardKey.Null); // Escape pauses the game; it does not close the window
        MouseButtonEvents.TryInstall(); // clicks shorter than a frame; without it, the per-frame flags
        SetTargetFPS(options.Uncapped ? 0 : 60);
        SetWindowMinSize(320, 200);
        if (options.SizeRemembered) FitToScreen(options.Window);
        SetIcon();
        if (options.Fullscreen) ToggleBorderlessWindowed();
        startup.Mark("window");
        var window = new GameWindow(options, startup, textures, memory);
        startup.Mark("meshes, textures, shaders");
        return window;
    }

    /// <summary>A remembered size from a larger screen (or a file edited by hand) would open a
    /// window the screen cannot show: it shrinks to the screen.</summary>
    static void FitToScreen(WindowState wanted)
    {
        int monitor = GetCurrentMonitor();
        var fit = wanted.FitTo(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (fit.Width != GetScreenWidth() || fit.Height != GetScreenHeight()) SetWindowSize(fit.Width, fit.Height);
    }

    /// <summary>The window's icon: the game's own (see <see cref="GameIcon"/>).</summary>
    static unsafe void SetIcon()
    {
        const int Size = 64;
        var icon = GenImageColor(Size, Size, new Color(0, 0, 0, 0)); // 8-bit RGBA, as the icon is drawn
        GameIcon.Draw(Size).CopyTo(new Span<byte>(icon.Data, Size * Size * 4));
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    /// <summary>X servers now and then refuse a connection that comes right after another: one more try.</summary>
    static bool TryInit(DesktopOptions options, ConfigFlags flags)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            SetTraceLogLevel(attempt == 0 ? TraceLogLevel.None : TraceLogLevel.Warning);
            if (attempt > 0)
            {
                Thread.Sleep(250);
                CloseWindow(); // tidies up what the failed attempt left
            }
            SetConfigFlags(flags);
            InitWindow(options.Width, options.Height, "Groundworks");
            SetTraceLogLevel(TraceLogLevel.Warning);
            if (IsWindowReady()) return true;
        }
        return false;
    }

    public int Run(Engine engine)
    {
        if (options.BenchSeconds > 0) return new FrameBench(this, engine, options).Run();
        if (options.ScreenshotFile != null) return RunForScreenshot(engine, options.ScreenshotFile, options.ScreenshotAfterSeconds);

        while (!WindowShouldClose() && !engine.System.QuitRequested && !StopAsked)
        {
            // A recorded or played session runs on fixed frames, so it plays back frame for frame.
            double dt = options.FixedFrameLength ? FixedFrame : Math.Min(GetFrameTime(), LongestFrame);
            Step(engine, dt);
            // A run looked over in shots ends with its bot or script, on one last shot of where it
            // ended, and says how it ended as a headless run does.
            bool reviewEnded = options.ReviewRun && Driver is { Status: not PlayStatus.Running };
            if (reviewEnded) timedShotAsked = true;
            if (options.ReviewRun && !timedShotAsked && ++undrawnFrames < 15) continue;
            undrawnFrames = 0;
            DrawFrame(engine);
            EndFrame(engine);
            memory?.Observe(new WindowState(GetScreenWidth(), GetScreenHeight(), IsWindowState(ConfigFlags.BorderlessWindowMode)));
            if (reviewEnded)
            {
                SessionClose.Finish(engine, memory, Recorder, logSummary: false); // the run's own report logs it
                return HeadlessRun.Finish(engine, Driver!);
            }
        }
        SessionClose.Finish(engine, memory, Recorder);
        return 0;
    }

    /// <summary>Set from another thread (a termination signal): the loop ends after its frame, and
    /// the program closes as if the window had been closed, keeping everything.</summary>
    public volatile bool StopAsked;

    /// <summary>Runs that much game time on fixed frames, then saves the last frame before it is shown.</summary>
    int RunForScreenshot(Engine engine, string file, double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / FixedFrame));
        for (int i = 1; i < frames; i++)
        {
            Step(engine, FixedFrame);
            DrawFrame(engine);
            EndFrame(engine);
        }
        Step(engine, FixedFrame);
        DrawFrame(engine);
        bool saved = Screenshot.Save(file, out string message);
        startup.Mark("screenshot");
        EndFrame(engine);
        (saved ? Console.Out : Console.Error).WriteLine(saved ? message : "groundworks: " + message);
        return saved ? 0 : 1;
    }

    /// <summary>Devices in, then one engine frame.</summary>
    public void Step(Engine engine, double dt, Action<InputState>? script = null)
    {
        var state = InputState.Of(engine);
        var actions = InputBindings.Of(engine);
        focus ??= new AppFocus(engine);
        if (Driver is { Status: PlayStatus.Running } driver)
        {
            focus.Update(IsWindowFocused());
            driver.BeforeFrame(engine);
            // A review run says how it ended as it closes; a watched one says it here.
            if (driver.Status != PlayStatus.Running && !options.ReviewRun)
                engine.Log.Notice($"The {(driver is ScriptPlayer ? "script" : "bot")} ended: {driver.Message}");
        }
        else
        {
            if (!input.Update(state, focus)) pointer.Reset(); // let go of held on-screen buttons, no click
            script?.Invoke(state);
            // The pointer acts on the UI the player sees: the layout of the last drawn frame.
            pointer.Update(engine, ui, state, GetScreenWidth(), GetScreenHeight());
            Recorder?.AfterInput(engine, state);
        }
        // Each action's edge is read here, once, before the frame clears it.
        if (actions.Pressed(InputAction.FullScreen)) ToggleBorderlessWindowed();
        if (actions.Pressed(InputAction.Help)) overlay.ToggleHelp();
        screenshotAsked |= actions.Pressed(InputAction.Screenshot);
        gameSeconds += dt;
        if (options.ShotsEverySeconds > 0 && gameSeconds >= nextTimedShot)
        {
            nextTimedShot += options.ShotsEverySeconds;
            timedShotAsked = true;
        }
        if (actions.Pressed(InputAction.Pause))
        {
            if (overlay.HelpShown) overlay.ToggleHelp(); // pausing first closes the key help
            else PauseButton.Press(ui);
        }
        passes?.BeginFrame();
        engine.Frame(dt);
        Audio?.AfterFrame(engine, dt);

        passes?.Lap(Pass.Engine);
        startup.Mark("first engine frame");
    }

    /// <summary>Shows the frame drawn (EndDrawing); the first time also logs how long the start took.</summary>
    public void EndFrame(Engine engine)
    {
        startup.Mark("first draw");
        EndDrawing();
        passes?.Lap(Pass.Swap);
        StrayCaptures.AfterFrame();
        if (startup.FirstFrame() is { } report) engine.Log.Info(report);
        if (engine.Scenes.Active != shownScene)
        {
            // When each scene first reaches the screen: the menu's arrival is part of the start.
            shownScene = engine.Scenes.Active;
            engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Scene '{shownScene.Name}' on screen {startup.Now:F2} s after start."));
        }
        // After the first frame is shown, one texture or font per frame goes to the GPU while the
        // splash plays, so that no later screen stops to load them.
        if (!preloaded) preloaded = !(textures.UploadNext() || fonts.LoadNext());
    }

    bool screenshotAsked, timedShotAsked;
    double gameSeconds, nextTimedShot;
    int undrawnFrames;

    static void SaveShot(Engine engine, string name)
    {
        string file = Path.Combine(engine.Options.DataDirectory ?? ".", "screenshots", name);
        Screenshot.Save(file, out string message);
        engine.Log.Info(message);
    }

    /// <summary>Draws the frame up to, not including, EndDrawing.</summary>
    public void DrawFrame(Engine engine)
    {
        scene.Gather(engine);
        world.BeginFrame();
        int w = GetScreenWidth(), h = GetScreenHeight();
        var window = new Vector2(w, h);
        ui.Build(engine, window);
        var main = scene.MainCamera() is { } cam ? ViewPoint.Of(cam) : (ViewPoint?)null;
        startup.Mark("first gather and layout");
        passes?.Lap(Pass.GatherAndLayout);
        if (main != null) view.Prepare(scene, main.Value, w, h);
        pictures.Render(scene, world, window, view.Scale);
        passes?.Lap(Pass.Pictures);
        BeginDrawing(); // the sky or the backdrop covers the whole window
        if (main != null) view.Present(scene, main.Value, w, h);
        else Backdrop(w, h);
        passes?.Lap(Pass.Stretch);
        startup.Mark("first world");
        uiRenderer.Draw(ui, pointer, pictures.Pictures);
        passes?.Lap(Pass.Ui);
        startup.Mark("first UI");
        overlay.DrawHint(engine, w, h);
        ads.Draw(engine, w, h);
        overlay.DrawHelp(engine, w, h);
        passes?.Lap(Pass.Overlays);
        if (screenshotAsked)
        {
            screenshotAsked = false;
            SaveShot(engine, $"groundworks-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        }
        if (timedShotAsked)
        {
            // Named by game time, so a run's shots sort in order and say when they were taken.
            timedShotAsked = false;
            SaveShot(engine, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at-{gameSeconds:00000.0}s.png"));
        }
    }

    /// <summary>What shows behind a scene that has no camera (the menus): a calm dusk gradient.</summary>
    static void Backdrop(int w, int h) =>
        DrawRectangleGradientV(0, 0, w, h, new Color(28, 44, 72, 255), new Color(70, 96, 128, 255));

    internal SceneView Scene => scene;

    internal WorldView View => view;

    internal WorldRenderer World => world;

    public void Dispose()
    {
        pictures.Dispose();
        view.Dispose();
        fonts.Dispose();
        world.Dispose();
        textures.Dispose();
        meshes.Dispose();
        CloseWindow();
        StrayCaptures.SweepLast();
    }
}
