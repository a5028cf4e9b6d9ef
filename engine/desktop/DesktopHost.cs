using Raylib_cs;

namespace Spinhold.Desktop;

/// <summary>Opens the game window and runs frames until it closes or the frame budget is spent.</summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions options;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
    }

    public int Run(string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, title);
        Raylib.SetTargetFPS(60);
        var frame = 0;
        var start = Raylib.GetTime();
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                var progress = (float)Math.Clamp((Raylib.GetTime() - start) / 2.0, 0, 1);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(28, 20, 64, 255));
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                var textWidth = Raylib.MeasureText(title, 48);
                Raylib.DrawText(title, (w - textWidth) / 2, h / 3, 48, new Color(255, 214, 90, 255));
                var barW = w * 2 / 3;
                Raylib.DrawRectangle((w - barW) / 2, h * 2 / 3, barW, 24, new Color(60, 48, 110, 255));
                Raylib.DrawRectangle((w - barW) / 2, h * 2 / 3, (int)(barW * progress), 24, new Color(90, 220, 120, 255));
                Raylib.EndDrawing();
                if (options.Frames > 0 && frame >= options.Frames)
                    break;
            }
            if (options.ScreenshotPath is { } path)
                SaveScreenshot(path);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"Could not write the screenshot: {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
