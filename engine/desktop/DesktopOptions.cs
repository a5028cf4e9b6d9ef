namespace Spinhold.Desktop;

/// <summary>Command-line options of the desktop host.</summary>
public sealed record DesktopOptions
{
    public const string UsageText = "Usage: Spinhold.App [--frames N] [--screenshot FILE] [--size WxH] [--scene NAME] [--press NAME]... [--headless]";

    public const string HeadlessScreenshotText = "--screenshot needs the window; it can't be used with --headless.";

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>PNG file written from the last frame, when set.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The scene to open with instead of the program's first scene, when set.</summary>
    public string? SceneName { get; init; }

    /// <summary>
    /// Objects to press by name, in order, once each is on screen; the frame budget counts from the last press.
    /// </summary>
    public IReadOnlyList<string> Presses { get; init; } = [];

    /// <summary>Runs the frames without a window (checks on machines without a display); no screenshot then.</summary>
    public bool Headless { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Parses the options; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"Missing value after {args[i]}. {UsageText}");
            switch (args[i])
            {
                case "--frames":
                    var text = Next();
                    if (!int.TryParse(text, out var frames) || frames < 0)
                        throw new ArgumentException($"Invalid frame count: {text}");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(Next()) };
                    break;
                case "--scene":
                    options = options with { SceneName = Next() };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--press":
                    options = options with { Presses = [.. options.Presses, Next()] };
                    break;
                case "--size":
                    var size = Next();
                    var parts = size.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 100 || h < 100)
                        throw new ArgumentException($"Invalid window size: {size}");
                    options = options with { Width = w, Height = h };
                    break;
                default:
                    throw new ArgumentException($"Unknown option: {args[i]}. {UsageText}");
            }
        }
        if (options.Headless && options.ScreenshotPath is not null)
            throw new ArgumentException(HeadlessScreenshotText);
        return options;
    }
}
