/*
 * Turns the command line into a running game and an exit code. Server options are split from the
 * rest, the scenes are registered and the first one checked, then the server is settled and one of
 * two frame loops runs until it ends. Bad arguments or an unknown scene return 2, a handled server
 * start failure returns 3, and otherwise the loop's own code is returned.
 */
using Spinhold.Desktop;
using Spinhold.Engine;
using Spinhold.Game.SceneBuilders;

namespace Spinhold.App;

public static class Program
{
    public const string Title = "Spinhold";

    internal const string UnknownSceneFormat = "Unknown scene: {0}. Scenes: {1}";
    internal const string ServerFailedText = "The game server could not start: ";
    internal const string ServerStoppedText = "Embedded game server stopped.";

    public static int Main(string[] args)
    {
        DesktopOptions options;
        string[] serverArgs;
        try
        {
            options = DesktopOptions.Parse(ServerLaunch.SplitArguments(args, out serverArgs));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Registration comes before the lookup below, which takes a negative index as an unknown
        // name.
        RegisterScenes();
        var first = options.SceneName ?? PreloaderScene.Name;
        if (Scenes.BuildIndexOf(first) < 0)
        {
            Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownSceneFormat, first, PreloaderScene.Name + ", " + GalleryScene.Name));
            return 2;
        }

        // Registered before the server starts, so that no signal ends the process without the clean-up below.
        using var signals = new QuitSignals();
        Spinhold.Server.Hosting.GameServerHost? server;
        try
        {
            // GetResult rethrows the task's own exception rather than an AggregateException, so
            // the filter below can match it by type.
            server = ServerLaunch.StartAsync(serverArgs).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is Spinhold.Server.Hosting.ServerStartException or ArgumentException or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine(ServerFailedText + e.Message);
            return 3;
        }
        try
        {
            if (options.Headless)
                return HeadlessRun.Run(options, () => Scenes.Load(first));
            return new DesktopHost(options).Run(Title, () => Scenes.Load(first));
        }
        finally
        {
            // Null means a configured server is in use, so there is nothing to stop. The signal
            // registrations are disposed only after this block and still cover the shutdown.
            if (server is not null)
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
                Console.Out.WriteLine(ServerStoppedText);
            }
        }
    }

    /// <summary>The scene list: the game's scenes, the preloader first; the widget gallery only opens by name (checks, not the game).</summary>
    internal static void RegisterScenes()
    {
        GameScenes.Register();
        Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
