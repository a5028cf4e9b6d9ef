/*
 * Derives the library's log prefix, menu paths and some of its notes from PanelorProject.Title, so
 * a new title reaches them without edits here. The paths, order numbers and notes are constants,
 * which the compiler copies into each assembly that uses them, so dependants need a rebuild after
 * a change.
 */
using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Panelor;

/// <summary>Library-wide values of the interface library; only <see cref="LoggingPrefix"/> is read at run time.</summary>
[Globals(typeof(PanelorProject))]
public static class PanelorGlobals
{
    /// <summary>Prefix of every line the interface library logs.</summary>
    public static string LoggingPrefix = "[" + PanelorProject.Title + "] ";

    // Menu paths and notes for the authoring tools.
    public const string FileMenu = "File/" + PanelorProject.Title + "/";
    public const string EditMenu = "Edit/" + PanelorProject.Title + "/";
    public const string AssetsMenu = "Assets/" + PanelorProject.Title + "/";
    /// <summary>
    /// Spelled out in full rather than built on AssetsMenu, because the title comes after
    /// "Create/".
    /// </summary>
    public const string CreateMenu = "Assets/Create/" + PanelorProject.Title + "/";
    public const string ObjectMenu = "SceneObject/" + PanelorProject.Title + "/";
    public const string WindowMenu = "Window/" + PanelorProject.Title + "/";
    public const int FileMenuOrder = 1000;
    public const int EditMenuOrder = 1000;
    public const int AssetsMenuOrder = 1000;
    public const int CreateMenuOrder = 1000;
    public const int ObjectMenuOrder = 1000;
    public const int WindowMenuOrder = 1000;
    /// <summary>
    /// Can be a constant only because Title is one; a readonly Title would stop this and the menu
    /// paths from compiling.
    /// </summary>
    public const string KeepUpToDateNote = "Keep the " + PanelorProject.Title + " package up to date.";
    public const string CorruptedInstallationNote = "The " + PanelorProject.Title + " installation may be corrupted; reinstall the package.";
    public const string SystemSettingsNotAvailableNote = "The system settings are not available.";
    public const string EditorSettingsNotAvailableNote = "The editor settings are not available.";
    public const string DefinesWhilePlayingNote = "Defines may not change while playing.";
    public const string FeatureRequestNote = "Missing a feature? Tell us what you wish for.";
}
