namespace Orvald.Kelvane.Corbrel;

/// <summary>Text tests of stored strings that accept a missing one.</summary>
public static class StoredStringExtensions
{
    public static bool IsNullOrEmpty(this StoredString? value) => value is null || string.IsNullOrEmpty(value.Value);

    public static bool IsNullOrWhiteSpace(this StoredString? value) => value is null || string.IsNullOrWhiteSpace(value.Value);
}
