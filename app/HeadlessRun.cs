using System.Diagnostics;
using Spinhold.Desktop;
using Spinhold.Engine;

namespace Spinhold.App;

/// <summary>
/// Runs the game's frames without a window (<c>--headless</c>), for checks on machines without a display: the
/// headless host's fixed step, paced to the frame rate so that real requests and frames relate as in the window;
/// presses and the frame budget as in the window, nothing drawn and no sound. Ends like the window's close:
/// preferences saved, and the caller stops the server.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options, Action start)
    {
        var presses = new ScriptedPresses(options.Presses);
        var host = new HeadlessHost { AudioOutput = null, InputSource = presses.Step };
        Engine.Screen.SetSize(options.Width, options.Height);
        InputFeed.MouseDrivesTouches = true;
        var exitCode = 0;
        try
        {
            start();
            var budgetFrames = 0;
            var pace = Stopwatch.StartNew();
            var due = TimeSpan.Zero;
            while (!host.QuitRequested)
            {
                host.Step();
                if (presses.Failure is { } failure)
                {
                    Console.Error.WriteLine(failure);
                    exitCode = DesktopHost.ScriptFailedExitCode;
                    break;
                }
                if (presses.Done)
                    budgetFrames++;
                if (options.Frames > 0 && budgetFrames >= options.Frames)
                    break;
                var rate = Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : DesktopHost.DefaultFrameRate;
                host.FrameSeconds = 1f / rate;
                due += TimeSpan.FromSeconds(1.0 / rate);
                var wait = due - pace.Elapsed;
                if (wait > TimeSpan.Zero)
                    Thread.Sleep(wait);
            }
        }
        finally
        {
            try
            {
                Preferences.SaveIfOpen();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        return host.QuitRequested ? host.ExitCode : exitCode;
    }
}
