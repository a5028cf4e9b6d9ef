using System.Globalization;
using System.Text.Json;

namespace Spinhold.Engine;

/// <summary>
/// Settings of the service stand-ins, read from "standins.json" beside the program, each overridable by an
/// environment variable "SPINHOLD_Spinhold__" + the setting's name (the game server reads the token key under
/// the same name, so one variable sets both sides). Empty paths mean the defaults in the user's data folder.
/// </summary>
public sealed class StandInSettings
{
    /// <summary>File name of the settings file beside the program.</summary>
    public const string FileName = "standins.json";

    /// <summary>Prefix of the environment variables that override settings.</summary>
    public const string EnvironmentPrefix = "SPINHOLD_Spinhold__";

    /// <summary>Default name of the local profile file beside the program.</summary>
    public const string DefaultProfilesFileName = "social-profiles.json";

    /// <summary>Default name of the analytics log in the user's data folder.</summary>
    public const string DefaultAnalyticsLogFileName = "analytics.log";

    internal const string BadFileFormat = "The stand-in settings file {0} could not be read: {1}";
    internal const string BadValueFormat = "The stand-in setting {0} has an invalid value.";

    /// <summary>
    /// Key of the access tokens' signature (HMAC-SHA256); empty means tokens cannot be issued. No key ships: the app
    /// hands in the installation's own (<see cref="WithSocialTokenKey"/>) unless a setting gives one.
    /// </summary>
    public string SocialTokenKey { get; init; } = string.Empty;

    /// <summary>Lifetime of an issued access token in seconds.</summary>
    public long SocialTokenLifetimeSeconds { get; init; } = 60L * 24 * 60 * 60;

    /// <summary>Path of the local profile file.</summary>
    public string SocialProfilesPath { get; init; } = Path.Combine(AppContext.BaseDirectory, DefaultProfilesFileName);

    /// <summary>Path of the analytics service's local log.</summary>
    public string AnalyticsLogPath { get; init; } = Path.Combine(DefaultDataFolder, DefaultAnalyticsLogFileName);

    /// <summary>Length of a rewarded video in seconds.</summary>
    public float AdVideoSeconds { get; init; } = 5f;

    /// <summary>The user's data folder for this application, the preference store's default folder.</summary>
    public static string DefaultDataFolder => Preferences.DefaultFolder;

    /// <summary>
    /// Reads the settings file at <paramref name="path"/> (beside the program when null; a missing file gives the
    /// defaults), then the environment overrides. A malformed file or value throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static StandInSettings Load(string? path = null, Func<string, string?>? environment = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, FileName);
        environment ??= Environment.GetEnvironmentVariable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var property in document.RootElement.EnumerateObject())
                    values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, BadFileFormat, path, e.Message), e);
            }
        }

        string? Read(string name) => environment(EnvironmentPrefix + name) is { Length: > 0 } fromEnvironment
            ? fromEnvironment
            : values.TryGetValue(name, out var fromFile) && fromFile.Length > 0 ? fromFile : null;

        var defaults = new StandInSettings();
        return new StandInSettings
        {
            SocialTokenKey = Read(nameof(SocialTokenKey)) ?? defaults.SocialTokenKey,
            SocialTokenLifetimeSeconds = Read(nameof(SocialTokenLifetimeSeconds)) is { } lifetime
                ? ParsePositive(lifetime, nameof(SocialTokenLifetimeSeconds))
                : defaults.SocialTokenLifetimeSeconds,
            SocialProfilesPath = Read(nameof(SocialProfilesPath)) is { } profiles ? Path.GetFullPath(profiles, AppContext.BaseDirectory) : defaults.SocialProfilesPath,
            AnalyticsLogPath = Read(nameof(AnalyticsLogPath)) is { } log ? Path.GetFullPath(log, DefaultDataFolder) : defaults.AnalyticsLogPath,
            AdVideoSeconds = Read(nameof(AdVideoSeconds)) is { } seconds ? ParsePositive(seconds, nameof(AdVideoSeconds)) : defaults.AdVideoSeconds,
        };
    }

    /// <summary>A copy of these settings with <paramref name="key"/> as the token key.</summary>
    public StandInSettings WithSocialTokenKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return new StandInSettings
        {
            SocialTokenKey = key,
            SocialTokenLifetimeSeconds = SocialTokenLifetimeSeconds,
            SocialProfilesPath = SocialProfilesPath,
            AnalyticsLogPath = AnalyticsLogPath,
            AdVideoSeconds = AdVideoSeconds,
        };
    }

    private static long ParsePositive(string text, string name) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, BadValueFormat, name));
}
