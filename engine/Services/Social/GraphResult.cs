namespace Spinhold.Engine;

/// <summary>
/// Reply of a Graph query: the raw JSON text, its top-level members by name (strings, or nested dictionaries),
/// the error text (null on success) and, for a picture query, the picture as a texture made on the main thread.
/// </summary>
public sealed class GraphResult
{
    internal GraphResult(string rawResult, IReadOnlyDictionary<string, object?>? resultDictionary, string? error, Texture? texture)
    {
        RawResult = rawResult;
        ResultDictionary = resultDictionary;
        Error = error;
        Texture = texture;
    }

    public string RawResult { get; }

    /// <summary>The reply's members; null for a picture reply.</summary>
    public IReadOnlyDictionary<string, object?>? ResultDictionary { get; }

    /// <summary>The error text; null when the query succeeded.</summary>
    public string? Error { get; }

    /// <summary>The picture of a picture query; null otherwise or on failure.</summary>
    public Texture? Texture { get; }
}
