using Engine.Hosting;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's window over Raylib: owns the window, runs the engine's frames at the target rate, feeds
/// it the window's input (or a script's), and draws the main camera's sprites and then the UI into a
/// letterboxed 9:16 viewport at a whole-number scale. Raylib is single-threaded and has one window per
/// process: run one host at a time, on one thread.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Seconds a frame advances with <see cref="HostOptions.FixedDelta"/>.</summary>
    public const float FixedFrameDelta = 1f / 60f;

    /// <summary>Frames per second when the game leaves the rate to the platform (a target of -1).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Exit codes of <see cref="Run()"/>, and of a program that finds its data folder unusable (4).</summary>
    public const int ExitOk = 0, ExitBadInputScript = 2, ExitNoWindow = 3, ExitBadDataFolder = 4, ExitScreenshotFailed = 5;

    private readonly World _world;
    private readonly WorldHost _host;
    private readonly HostOptions _options;
    private readonly string _title;
    private readonly DesktopInput _input = new();
    private readonly List<UiDrawItem> _uiItems = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _appliedVSync;
    private bool _paused;
    private bool _quitAfterFrame;
    private bool _uiFailed;
    private bool _screenshotFailed;

    public DesktopHost(World world, HostOptions options, string title)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        _world = world;
        _host = new WorldHost(world);
        _options = options;
        _title = title;
    }

    /// <summary>Raised after each frame is drawn, before it is shown; the argument is the frame number from 1.</summary>
    public event Action<int>? FrameDrawn;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>A list to draw instead of the UI system's; tests and the bench draw exact items with it.</summary>
    internal Func<IReadOnlyList<UiDrawItem>>? UiDrawOverride { get; set; }

    /// <summary>Font folders to search instead of the system's; tests use it to stage a missing font.</summary>
    internal IReadOnlyList<string>? FontSearchFolders { get; set; }

    internal Viewport Viewport { get; private set; }

    internal IFontFace? Font { get; private set; }

    /// <summary>The sprite textures of the window; none before it opens.</summary>
    internal TextureCache? Textures { get; private set; }

    internal int SpritesDrawn { get; private set; }

    internal int UiItemsDrawn { get; private set; }

    /// <summary>Opens the window, runs until the game quits or the window closes, and closes it.</summary>
    public static int Run(World world, HostOptions options, string title) => new DesktopHost(world, options, title).Run();

    /// <summary>A world wired for the desktop: its application services, seed and starting screen size.</summary>
    public static World CreateWorld(HostOptions options, string applicationName, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var design = new WorldOptions();
        Viewport start = Viewport.Fit(options.WindowWidth, options.WindowHeight, design.DesignWidth, design.DesignHeight);
        return new World(new WorldOptions
        {
            Seed = options.Seed,
            Application = new DesktopApplication(options, applicationName),
            ContentRoot = contentRoot,
            ScreenWidth = Math.Max(1, start.Width),
            ScreenHeight = Math.Max(1, start.Height),
        });
    }

    public int Run()
    {
        InputScriptPlayer? script = null;
        if (_options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = new InputScriptPlayer(InputScript.Load(scriptPath));
            }
            catch (HostOptionsException ex)
            {
                _world.Log.Error(ex.Message);
                return ExitBadInputScript;
            }
        }
        if (_options.Seed is int seed)
        {
            _world.Random.InitState(seed);
        }
        if (!OpenWindow())
        {
            return ExitNoWindow;
        }
        ITextMeasurer previousMeasurer = _world.TextMeasurer;
        IAudioBackend? previousAudio = _host.Audio;
        var textures = new TextureCache(_world.Log);
        IFontFace font = FontFaces.Open(_options.FontPath, _options.Variables.Font, _world.Log, FontSearchFolders);
        RaylibAudio audio = RaylibAudio.Start(_world.Log);
        Font = font;
        Textures = textures;
        _world.TextMeasurer = new FontTextMeasurer(font);
        _host.Audio = audio;
        DesktopInput.InstallClipboard(_world.Input);
        if (script is null)
        {
            _input.Attach(_world.Log);
        }
        try
        {
            var frame = new FrameRenderer(new WorldRenderer(textures), new UiRenderer(textures, font));
            Loop(frame, script, audio, font);
            SaveScreenshot(frame);
            if (script is { Remaining: > 0 })
            {
                _world.Log.Warning($"Input script: {script.Remaining} event(s) came after the last frame and were not played.");
            }
        }
        finally
        {
            _input.Detach();
            DesktopInput.RemoveClipboard(_world.Input);
            _host.Audio = previousAudio;
            _world.TextMeasurer = previousMeasurer;
            Font = null;
            font.Dispose();
            textures.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return _screenshotFailed ? ExitScreenshotFailed : ExitOk;
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (_world.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            _world.Log.Error($"Window: could not open a window: {why}. Without a display, run under xvfb-run (scripts/run.sh and scripts/test.sh do).");
            return false;
        }
        if (GlfwPlatform.Start() is { } failure)
        {
            _world.Log.Error($"Window: could not open a window: {failure}.");
            return false;
        }
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, _title);
        if (!Raylib.IsWindowReady())
        {
            _world.Log.Error("Window: could not open a window. Without a display, run under xvfb-run (scripts/run.sh and scripts/test.sh do).");
            return false;
        }
        _appliedVSync = _world.VSyncCount > 0;
        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(_world.DesignWidth / 2, _world.DesignHeight / 2);
        return true;
    }

    private void Loop(FrameRenderer renderer, InputScriptPlayer? script, RaylibAudio audio, IFontFace font)
    {
        var application = _world.Application as DesktopApplication;
        while (true)
        {
            // Closing the window, the frame limit and the script's close all quit the same way:
            // behaviours hear OnApplicationQuit, then the loop ends.
            if (Raylib.WindowShouldClose() || _quitAfterFrame)
            {
                _world.Quit();
            }
            if (_world.QuitRequested || application is { QuitRequested: true })
            {
                break;
            }
            int frame = ++FrameCount;
            ApplyFramePacing();
            TrackPause();
            Viewport = FitViewport();
            if (!Viewport.IsEmpty)
            {
                _world.ScreenWidth = Viewport.Width;
                _world.ScreenHeight = Viewport.Height;
            }
            if (script is not null)
            {
                _quitAfterFrame |= script.Play(frame, _world.Input, Viewport);
            }
            else
            {
                _input.Feed(_world.Input, Viewport);
            }
            _world.Frame(_options.FixedDelta ? FixedFrameDelta : Raylib.GetFrameTime());
            audio.Update();
            Draw(renderer, capturePath: null);
            font.EndFrame();
            FrameDrawn?.Invoke(frame);
            if (_options.Frames is int limit && frame >= limit)
            {
                _quitAfterFrame = true;
            }
        }
    }

    private Viewport FitViewport()
    {
        (int width, int height, _) = WorldRenderer.CameraView(_world, Camera.Main);
        return Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), width, height, _world.DesignWidth, _world.DesignHeight);
    }

    private void Draw(FrameRenderer renderer, string? capturePath)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (!Viewport.IsEmpty)
        {
            IReadOnlyList<UiDrawItem>? items = CollectUi();
            renderer.Draw(_world, Viewport, items);
            SpritesDrawn = renderer.World.DrawnCount;
            UiItemsDrawn = renderer.Ui.DrawnCount;
        }
        if (capturePath is not null)
        {
            Capture(capturePath);
        }
        Raylib.EndDrawing();
    }

    // The UI system's draw list, read after the frame: every canvas, back to front, in design pixels.
    private IReadOnlyList<UiDrawItem>? CollectUi()
    {
        try
        {
            IReadOnlyList<UiDrawItem> items = UiDrawOverride?.Invoke() ?? CollectUiSystem();
            _uiFailed = false;
            return items;
        }
        catch (Exception ex)
        {
            if (!_uiFailed)
            {
                _world.Log.Error($"UI: collecting the draw list threw {ex.GetType().Name}: {ex.Message}; the UI is not drawn.{Environment.NewLine}{ex.StackTrace}");
                _uiFailed = true;
            }
            return null;
        }
    }

    private List<UiDrawItem> CollectUiSystem()
    {
        _host.CollectUiDrawItems(_uiItems);
        return _uiItems;
    }

    private void SaveScreenshot(FrameRenderer renderer)
    {
        if (_options.ScreenshotPath is not { } path)
        {
            return;
        }
        // One more drawing of the final state, so the picture is there whichever way the run ended.
        Viewport = FitViewport();
        Draw(renderer, path);
    }

    private void Capture(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Screenshot: cannot create the folder of '{path}': {ex.Message}");
            _screenshotFailed = true;
            return;
        }
        if (Directory.Exists(path))
        {
            _world.Log.Error($"Screenshot: could not write '{path}': it is a folder.");
            _screenshotFailed = true;
            return;
        }
        // The batch still holds the frame's last quads; the pixels must be on the buffer before reading it.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            _world.Log.Info($"Screenshot: saved the last frame to '{path}'.");
        }
        else
        {
            _world.Log.Error($"Screenshot: could not write '{path}'.");
            _screenshotFailed = true;
        }
    }

    private void ApplyFramePacing()
    {
        int target = _world.TargetFrameRate switch
        {
            -1 => DefaultFrameRate,
            <= 0 => 0,
            int t => t,
        };
        if (target != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(target);
            _appliedFrameRate = target;
        }
        bool vsync = _world.VSyncCount > 0;
        if (vsync != _appliedVSync)
        {
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            _appliedVSync = vsync;
        }
    }

    private void TrackPause()
    {
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _paused)
        {
            _paused = minimized;
            _world.SetApplicationPaused(minimized);
        }
    }
}
