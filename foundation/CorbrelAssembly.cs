namespace Orvald.Kelvane.Corbrel;

/// <summary>Anchor type of the core library's assembly (for assembly lookups in tests and tools).</summary>
internal static class CorbrelAssembly;
