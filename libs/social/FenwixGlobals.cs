/*
 * Holds the social-profile library's menu paths, menu orders, user notes and log prefix. The texts
 * that name the library are built from FenwixProject.Title, so one edit there renames them
 * together. All but the log prefix are constants fixed at compile time; the prefix is a plain
 * static field that code can replace while running.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Fenwix;

/// <summary>Library-wide settings of the social-profile library; the menu paths and notes serve the authoring tools only.</summary>
[Globals(typeof(FenwixProject))]
public static class FenwixGlobals
{
    /// <summary>
    /// Title must stay a constant for these to compile. With "Fenwix" this path is "File/Fenwix/",
    /// its closing slash ready for an item name.
    /// </summary>
    public const string FileMenuPath = "File/" + FenwixProject.Title + "/";
    public const string AssetsMenuPath = "Assets/" + FenwixProject.Title + "/";
    public const string CreateMenuPath = "Assets/Create/" + FenwixProject.Title + "/";
    public const string WindowMenuPath = "Window/" + FenwixProject.Title + "/";
    public const int DefaultFileMenuOrder = 1000;
    public const int DefaultAssetsMenuOrder = 1000;
    public const int DefaultCreateMenuOrder = 1000;
    public const int DefaultWindowMenuOrder = 1000;

    public const string KeepUpToDateNote = "Please keep the " + FenwixProject.Title + " package up to date.";
    public const string InstallationCorruptedNote = "The " + FenwixProject.Title + " installation may be corrupted; please reinstall the package.";
    public const string SystemSettingsNotAvailableNote = "The system settings are not available.";
    public const string EditorSettingsNotAvailableNote = "The editor settings are not available.";
    public const string DefinesWhilePlayingNote = "Defines may not change while playing.";
    public const string FeatureRequestNote = "Missing a feature? Tell us what you wish for.";

    /// <summary>Prefix of every line the social-profile library logs.</summary>
    public static string LoggingPrefix = "[" + FenwixProject.Title + "] ";
}
