using Spinhold.Desktop;

namespace Spinhold.App;

public static class Program
{
    public const string Title = "Spinhold";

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
        return new DesktopHost(options).Run(Title, static () => { });
    }
}
