namespace Spinhold.Engine;

/// <summary>
/// The platform services the game calls: each is the local stand-in made from <see cref="Settings"/> on first
/// use, unless a test or host set another. Set and read them on the main thread. Their state lasts for the
/// process (a client restart keeps it); only the engine reset forgets it.
/// </summary>
public static class PlatformServices
{
    private static readonly object Gate = new();
    private static StandInSettings? settings;
    private static ISocialNetwork? social;
    private static IAnalyticsService? analytics;
    private static IAdNetwork? ads;
    private static IShareSheet? shareSheet;
    private static ISystemBrowser? browser;

    /// <summary>Settings of the local stand-ins; read from <see cref="StandInSettings.Load"/> on first use.</summary>
    public static StandInSettings Settings
    {
        get
        {
            lock (Gate)
                return settings ??= StandInSettings.Load();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
                settings = value;
        }
    }

    /// <summary>The social-network SDK.</summary>
    public static ISocialNetwork Social
    {
        get => Get(ref social, static () => LocalSocialNetwork.FromSettings(Settings));
        set => Set(ref social, value);
    }

    /// <summary>The analytics, crash-report and push-messaging service; safe to read from any thread.</summary>
    public static IAnalyticsService Analytics
    {
        get => Get(ref analytics, static () => new LocalAnalyticsService(Settings.AnalyticsLogPath));
        set => Set(ref analytics, value);
    }

    /// <summary>The rewarded-video ad network client.</summary>
    public static IAdNetwork Ads
    {
        get => Get(ref ads, static () => LocalAdNetwork.FromSettings(Settings));
        set => Set(ref ads, value);
    }

    /// <summary>The system share sheet.</summary>
    public static IShareSheet ShareSheet
    {
        get => Get(ref shareSheet, static () => new LocalShareSheet());
        set => Set(ref shareSheet, value);
    }

    /// <summary>The system browser.</summary>
    public static ISystemBrowser Browser
    {
        get => Get(ref browser, static () => new LocalSystemBrowser());
        set => Set(ref browser, value);
    }

    private static T Get<T>(ref T? field, Func<T> make) where T : class
    {
        lock (Gate)
            return field ??= make();
    }

    private static void Set<T>(ref T? field, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
            field = value;
    }

    /// <summary>Forgets every service and the settings (disposing the ones that hold threads or files).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            (analytics as IDisposable)?.Dispose();
            (ads as IDisposable)?.Dispose();
            social = null;
            analytics = null;
            ads = null;
            shareSheet = null;
            browser = null;
            settings = null;
        }
    }
}
