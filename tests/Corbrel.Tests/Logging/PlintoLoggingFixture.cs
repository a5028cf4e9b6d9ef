// Stands in for the family's separate logging library, which the bridge finds by its full name.
namespace Orvald.Kelvane.Plinto.Pure;

internal static class Logging
{
    public static event Action<string>? OnDebug;
    public static event Action<string>? OnInfo;
    public static event Action<string>? OnWarning;
    public static event Action<string>? OnError;

    public static bool HasListeners => OnDebug is not null || OnInfo is not null || OnWarning is not null || OnError is not null;

    public static void Raise(string? debug, string? info, string? warning, string? error)
    {
        if (debug is not null)
            OnDebug?.Invoke(debug);
        if (info is not null)
            OnInfo?.Invoke(info);
        if (warning is not null)
            OnWarning?.Invoke(warning);
        if (error is not null)
            OnError?.Invoke(error);
    }
}
