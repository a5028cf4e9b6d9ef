namespace Orvald.Kelvane.Corbrel;

/// <summary>Joining path segments.</summary>
public static class PathExtensions
{
    /// <summary>The segments joined with separators where needed (a rooted segment starts anew); empty text for none.</summary>
    public static string Combine(params string[]? paths) => paths == null || paths.Length == 0 ? string.Empty : Path.Combine(paths);
}
