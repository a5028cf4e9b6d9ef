using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Quellit;

/// <summary>Library-wide settings of the log recorder.</summary>
[Globals(typeof(QuellitProject))]
public static class QuellitGlobals
{
    /// <summary>Prefix of every line the log recorder writes about itself.</summary>
    public static string LoggingPrefix = "[Quellit] ";

    /// <summary>The logger's execution order: before ordinary components.</summary>
    public const int DefaultExecutionOrder = -1000;

    public const string MenuRoot = "Tools/Quellit/";
    public const string CreateMenuRoot = "Quellit/";
    public const int MenuOrder = 1000;
}
