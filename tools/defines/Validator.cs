using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Symbrel;

/// <summary>The rule for a legal define name.</summary>
public static class Validator
{
    /// <summary>The symbol the engine's editor host defines for itself; the reserved symbols are built from it.</summary>
    public const string EditorSymbol = "SPINHOLD_EDITOR";

    /// <summary>The symbols the editor host defines for itself, which a project must not manage.</summary>
    public static readonly IReadOnlySet<string> ReservedSymbols = new HashSet<string>(StringComparer.Ordinal)
    {
        EditorSymbol,
        EditorSymbol + "_WIN",
        EditorSymbol + "_OSX",
        EditorSymbol + "_LINUX",
        EditorSymbol + "_32",
        EditorSymbol + "_64",
        EditorSymbol + "_128",
    };

    /// <summary>True for a non-empty name that is no reserved symbol and is an identifier other than "true" and "false".</summary>
    public static bool IsDefineNameValid(string? name) =>
        !string.IsNullOrEmpty(name) && !ReservedSymbols.Contains(name) && name.IsValidDefineName(false);
}
