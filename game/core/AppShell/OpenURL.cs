using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>Opens web addresses from controls in the system browser.</summary>
public sealed class OpenURL : Behaviour
{
    public const string RefusedAddressText = "Only http and https addresses are opened: ";

    /// <summary>
    /// Opens <paramref name="address"/> when it is an absolute http or https address; anything else (a file, a
    /// custom scheme, a relative text) is refused with a warning, since a link from scene data must not start
    /// local programs.
    /// </summary>
    public void OpenURLBrowser(string address)
    {
        if (!IsWebAddress(address))
        {
            EngineLog.Warning(RefusedAddressText + address, this);
            return;
        }
        PlatformServices.Browser.Open(address);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
