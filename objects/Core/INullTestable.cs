namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A reference type with its own presence rule, used by <see cref="SystemObjectExtensions"/>; the two tests need not
/// be each other's negation.
/// </summary>
internal interface INullTestable
{
    /// <summary>True when the reference counts as missing.</summary>
    bool IsNullReference { get; }

    /// <summary>True when the reference counts as present.</summary>
    bool IsNotNullReference { get; }
}
