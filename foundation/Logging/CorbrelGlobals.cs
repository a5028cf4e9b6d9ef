namespace Orvald.Kelvane.Corbrel;

/// <summary>Library-wide settings of the core library.</summary>
[Globals(typeof(CorbrelProject))]
public static class CorbrelGlobals
{
    /// <summary>Prefix of every line the core library logs.</summary>
    public static string LoggingPrefix = "[Corbrel] ";
}
