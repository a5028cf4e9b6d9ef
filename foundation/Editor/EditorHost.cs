namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Whether an authoring host runs the library. The game never sets it; an authoring host (and tests of the
/// authoring paths) switches it on before library code runs.
/// </summary>
internal static class EditorHost
{
    internal static bool IsActive;
}
