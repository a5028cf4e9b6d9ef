using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Regulon;

/// <summary>Library-wide settings of the regime library and the authoring tool's menu paths.</summary>
[Globals(typeof(RegulonProject))]
public static class RegulonGlobals
{
    public const string FileMenu = "File/Regulon/";
    public const string AssetsMenu = "Assets/Regulon/";
    public const string AssetsCreateMenu = "Assets/Create/Regulon/";
    public const string WindowMenu = "Window/Regulon/";
    public const int FileMenuOrder = 1000;
    public const int AssetsMenuOrder = 1000;
    public const int AssetsCreateMenuOrder = 1000;
    public const int WindowMenuOrder = 1000;

    /// <summary>Help texts shown by the authoring tool only.</summary>
    public const string RegimeHelp = "A game mode: its main scene, additive scenes, bundles and child hooks.";
    public const string RegimeStackHelp = "The stack of game modes; only the top one runs.";

    /// <summary>Prefix of every line the regime library logs.</summary>
    public static string LoggingPrefix = "[Regulon] ";
}
