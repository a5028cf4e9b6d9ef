namespace Orvald.Kelvane.Symbrel;

/// <summary>The build-define manager's part of the reset entry for tests.</summary>
internal static class SymbrelReset
{
    internal static void ResetAll() => Defines.ResetForTests();
}
