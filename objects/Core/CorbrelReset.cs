namespace Orvald.Kelvane.Corbrel;

/// <summary>The object model's half of the one reset entry for tests: every static registry of the object model.</summary>
internal static class CorbrelReset
{
    internal static void ResetAll()
    {
        SceneObjectExtensions.ResetForTests();
        Singleton.ResetForTests();
        ProjectSettingsBase.ResetForTests();
        Perpetual.ResetForTests();
        Registered.ResetForTests();
        Deterministic.ResetForTests();
    }
}
