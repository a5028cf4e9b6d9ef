using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>The entity framework's part of the engine's one reset entry: enabled subjects, remembered searches, the current subject.</summary>
internal static class EntitiesReset
{
    private static bool hooked;

    internal static void Hook()
    {
        if (hooked)
            return;
        hooked = true;
        EngineReset.Resetting += ResetAll;
    }

    internal static void ResetAll()
    {
        Subject.ResetStatics();
        SubjectMechanicBase.ResetStatics();
        Mechanism.ResetStatics();
    }
}
