using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Support;

/// <summary>The one reset entry for the foundation's static state: logging switches, pools, type caches, registries, editor host.</summary>
internal static class FoundationReset
{
    internal static void ResetAll()
    {
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        Logging.ResetForTests();
        ListPool.ResetForTests();
        TextContentExtensions.ResetForTests();
        TypeExtensions.ResetForTests();
        ProjectAttribute.ResetForTests();
        EditorHost.IsActive = false;
    }
}
