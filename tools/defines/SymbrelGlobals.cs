/*
 * Holds the prefix that Logging puts on its lines, together with shared error texts and menu
 * values. The prefix is a writable static field, while the other values are compile-time
 * constants: they are copied into each assembly that uses them, so an edited text reaches those
 * only when they are rebuilt.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>Library-wide settings and message texts of the build-define manager.</summary>
[Globals(typeof(SymbrelProject))]
public static class SymbrelGlobals
{
    /// <summary>Prefix of every line the build-define manager logs.</summary>
    public static string LoggingPrefix = "[Symbrel] ";

    public const string MakeSureUpdatedNote = "Please, make sure the package is up to date.";

    public const string CorruptedInstallationError =
        "The installation may be corrupted. Please, reload the editor, and reinstall the package if the issue persists.";

    /// <summary>
    /// Logged by the getters of Platform and PlatformCategory when SymbrelSettings.Instance is
    /// null, just before they return null or an empty sequence. The space before the closing quote
    /// separates the two joined sentences.
    /// </summary>
    public const string SystemSettingsNotAvailableError = "System settings are not available. " + CorruptedInstallationError;

    public const string EditorSettingsNotAvailableError = "Editor settings are not available. " + CorruptedInstallationError;

    public const string PlayModeDefinesChangeError = "Changing the defines during Play mode is forbidden.";

    /// <summary>
    /// SupportURL has to stay a constant, or this concatenation no longer compiles as one.
    /// </summary>
    public const string AskForFeatureNote =
        "If you need this feature, please, ask for it on the Orvald Kelvane tools forum: " + SymbrelProject.SupportURL;

    public const string MenuRoot = "Tools/Symbrel/";
    public const string CreateMenuRoot = "Symbrel/";
    public const int MenuOrder = 1000;
}
