using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Lingvane;

/// <summary>Library-wide settings of the translation library.</summary>
[Globals(typeof(LingvaneProject))]
public static class LingvaneGlobals
{
    public const int DefaultExecutionOrder = -1000;
    public const string AssetsMenuPath = "Assets/Create/" + LingvaneProject.Title + "/";
    public const int DefaultAssetsMenuOrder = 1000;
    public const int DefaultMenuOrder = 1000;

    /// <summary>Prefix of every line the translation library logs.</summary>
    public static string LoggingPrefix = "[" + LingvaneProject.Title + "] ";
}
