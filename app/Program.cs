using Spinhold.Desktop;
using Spinhold.Engine;

namespace Spinhold.App;

public static class Program
{
    public const string Title = "Spinhold";

    internal const string UnknownSceneFormat = "Unknown scene: {0}. Scenes: {1}";

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        RegisterScenes();
        var first = options.SceneName ?? StartScene.Name;
        if (Scenes.BuildIndexOf(first) < 0)
        {
            Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownSceneFormat, first, StartScene.Name + ", " + GalleryScene.Name));
            return 2;
        }
        return new DesktopHost(options).Run(Title, () => Scenes.Load(first));
    }

    /// <summary>The scene list: the loading screen first; the widget gallery only opens by name (checks, not the game).</summary>
    internal static void RegisterScenes()
    {
        Scenes.Register(StartScene.Name, StartScene.Build);
        Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
