using System.Reflection;
using Raylib_cs;
using Spinhold.Engine;

namespace Spinhold.Desktop;

/// <summary>
/// Runs the engine's frames in a Raylib window: reads mouse and keyboard into the engine's input, lets each
/// <see cref="IDesktopLayer"/> draw, writes the screenshot of the last frame when asked, and closes cleanly
/// when the window is closed, the frame budget is spent or the program asks to quit.
/// </summary>
public sealed class DesktopHost : EngineHost
{
    /// <summary>Frame rate when the program did not set <see cref="Clock.TargetFrameRate"/>.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Longest frame fed to the engine; a stall (a dragged window, a breakpoint) does not jump time further.</summary>
    public const float MaxFrameSeconds = 0.1f;

    internal const string LayersClosedMessage = "Layers are added before the window opens.";
    /// <summary>Exit code when a scripted press found no target.</summary>
    public const int ScriptFailedExitCode = 4;

    internal const string ScreenshotFailedFormat = "Could not write the screenshot: {0}";

    /// <summary>The key that holds a mirrored second finger for pinching with the mouse.</summary>
    public const KeyboardKey SecondFingerKey = KeyboardKey.LeftControl;

    private readonly DesktopOptions options;
    private readonly List<IDesktopLayer> layers = new();
    private readonly ScriptedPresses presses;
    private int framesRun;
    private int budgetFrames;
    private bool quit;
    private bool running;
    private string? screenshotError;

    public DesktopHost(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        presses = new ScriptedPresses(options.Presses);
        foreach (var type in typeof(DesktopHost).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IDesktopLayer).IsAssignableFrom(type))
                continue;
            if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is { } ctor)
                layers.Add((IDesktopLayer)ctor.Invoke(null));
        }
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun => framesRun;

    /// <summary>The exit code the program asked for, 0 otherwise.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Adds a drawing layer; only before <see cref="Run"/>.</summary>
    public void AddLayer(IDesktopLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (running)
            throw new InvalidOperationException(LayersClosedMessage);
        layers.Add(layer);
    }

    /// <summary>
    /// Opens the window titled <paramref name="title"/>, runs <paramref name="start"/> (loading the first scene)
    /// and then frames until the window closes, the frame budget is spent or a quit is asked for. Returns the
    /// exit code: the program's, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(string title, Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        running = true;
        layers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, title);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var initialized = 0;
        try
        {
            DesktopAudioDevice.Start();
            Engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            InputFeed.MouseDrivesTouches = true;
            for (; initialized < layers.Count; initialized++)
                layers[initialized].Initialize();
            start();
            var fixedStep = options.Frames > 0;
            while (!quit && !Raylib.WindowShouldClose())
            {
                var rate = Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : DefaultFrameRate;
                Raylib.SetTargetFPS(rate);
                // A frame budget (screenshots, checks) runs on a fixed step, so the same frames give the same picture.
                var dt = fixedStep ? 1f / rate : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                RunFrame(dt);
                framesRun++;
                if (presses.Failure is { } failure)
                {
                    Console.Error.WriteLine(failure);
                    ExitCode = ScriptFailedExitCode;
                    break;
                }
                if (presses.Done)
                    budgetFrames++;
                if (options.Frames > 0 && budgetFrames >= options.Frames)
                    break;
            }
        }
        finally
        {
            for (var i = initialized - 1; i >= 0; i--)
            {
                try
                {
                    layers[i].Shutdown();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
            try
            {
                Preferences.SaveIfOpen();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            DesktopTextures.UnloadAll();
            DesktopAudioDevice.Stop();
            Raylib.CloseWindow();
            running = false;
        }
        if (screenshotError is not null)
        {
            Console.Error.WriteLine(screenshotError);
            return 1;
        }
        return ExitCode;
    }

    protected internal override void ReadInput()
    {
        if (Raylib.IsWindowResized())
            Engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        InputFeed.SetMouse(DesktopDraw.ToScreen(mouse), Raylib.IsWindowFocused() || Raylib.IsCursorOnScreen());
        // Buttons are sampled once per frame: a press and release between two frames is not seen.
        InputFeed.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        InputFeed.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        InputFeed.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        InputFeed.SetSecondFingerMirror(Raylib.IsKeyDown(SecondFingerKey));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0)
            InputFeed.AddScroll(new Vector2(wheel.X, wheel.Y));
        presses.Step();
    }

    protected internal override void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (var i = 0; i < layers.Count; i++)
        {
            try
            {
                layers[i].Draw();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        var last = options.Frames > 0 && presses.Done && budgetFrames + 1 >= options.Frames;
        if (options.ScreenshotPath is { } path && (last || quit))
            SaveScreenshot(path);
        Raylib.EndDrawing();
        DesktopTextures.Collect();
    }

    protected internal override void OnQuitRequested(int exitCode)
    {
        quit = true;
        ExitCode = exitCode;
    }

    // Read before the buffers swap: the back buffer holds this frame once the batch is flushed.
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            screenshotError = Raylib.ExportImage(image, path) ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenshotFailedFormat, path);
        }
        catch (IOException e)
        {
            screenshotError = string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenshotFailedFormat, path) + " " + e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            screenshotError = string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenshotFailedFormat, path) + " " + e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
