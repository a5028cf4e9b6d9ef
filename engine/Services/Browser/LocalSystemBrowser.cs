/*
 * Checks and trims a web address, then hands the parsed Uri to the platform's host.
 */
namespace Spinhold.Engine;

/// <summary>Opens web addresses through the host (<see cref="IPlatformEffects.OpenUrl"/>), refusing every other scheme.</summary>
public sealed class LocalSystemBrowser : ISystemBrowser
{
    internal const string NotWebAddressMessage = "Only absolute http and https addresses can be opened in the browser.";

    public void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
            throw new ArgumentException(NotWebAddressMessage, nameof(url));
        Platform.Effects.OpenUrl(uri);
    }
}
