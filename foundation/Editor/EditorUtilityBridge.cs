namespace Orvald.Kelvane.Corbrel;

/// <summary>Utility services of an authoring host, as replaceable slots; in the game they keep inert defaults.</summary>
public static class EditorUtilityBridge
{
    /// <summary>Whether the authoring host runs in batch mode; false in the game.</summary>
    public static Func<bool>? InBatchMode;

    static EditorUtilityBridge()
    {
        InBatchMode ??= static () => false;
    }
}
