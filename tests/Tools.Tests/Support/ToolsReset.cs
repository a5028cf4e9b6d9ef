using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Quellit;
using Orvald.Kelvane.Symbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Tools.Tests.Support;

/// <summary>The one reset entry for the tools' tests: the engine, the core library and both tools.</summary>
internal static class ToolsReset
{
    internal static void ResetAll()
    {
        QuellitReset.ResetAll();
        SymbrelReset.ResetAll();
        CorbrelReset.ResetAll();
        EngineReset.ResetAll();
        Corbrel.Logging.ResetForTests();
        ListPool.ResetForTests();
        ProjectAttribute.ResetForTests();
        EditorAppBridge.IsPlaying = EditorAppBridge.DefaultIsPlaying;
    }
}
