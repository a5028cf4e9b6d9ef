using System.ComponentModel;
using System.Diagnostics;
using Spinhold.Engine;

namespace Spinhold.Desktop;

/// <summary>
/// Opens an address with the operating system's opener. The address is one argument of the opener's process,
/// never a shell command line, so no character in it can start another command.
/// </summary>
internal static class DesktopOpener
{
    internal const string OpenFailedFormat = "The browser could not be opened: {0}";

    internal static void Open(Uri url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, OpenFailedFormat, e.Message));
        }
    }
}
