/*
 * Holds the bound settings with their defaults, and turns a blank database or content path into a
 * concrete one when a Resolve method is called, leaving the property itself unchanged.
 */
namespace Spinhold.Server.Hosting;

/// <summary>The "Spinhold" section of the configuration.</summary>
internal sealed class ServerSettings
{
    public const string SectionName = "Spinhold";
    public const string DefaultContentFolder = "server-content";

    public string DatabasePath { get; set; } = "";
    public string ContentDirectory { get; set; } = "";
    public string ClientVersion { get; set; } = "";
    public float RepairCostFactor { get; set; } = 0.5f;
    public string SocialTokenKey { get; set; } = "";
    public string PushUrl { get; set; } = "";

    /// <summary>New guests ("POST /users") one client address may create per minute; 0 or less lifts the limit.</summary>
    public int GuestsPerMinute { get; set; } = DefaultGuestsPerMinute;

    public const int DefaultGuestsPerMinute = 600;

    /// <summary>
    /// The Create option matters: without it a missing data folder comes back as an empty string
    /// and the path would turn relative. The "Spinhold" folder itself is not made here.
    /// </summary>
    public string ResolveDatabasePath() => string.IsNullOrWhiteSpace(DatabasePath)
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "Spinhold", "server.db")
        : DatabasePath;

    /// <summary>
    /// A relative setting is returned as it is, so it is not anchored to the base directory.
    /// </summary>
    public string ResolveContentDirectory() => string.IsNullOrWhiteSpace(ContentDirectory)
        ? Path.Combine(AppContext.BaseDirectory, DefaultContentFolder)
        : ContentDirectory;
}
