namespace Orvald.Kelvane.Quellit;

/// <summary>The log recorder's part of the reset entry for tests.</summary>
internal static class QuellitReset
{
    internal static void ResetAll()
    {
        Logger.ResetForTests();
        Log.ResetForTests();
    }
}
