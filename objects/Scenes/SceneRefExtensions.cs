namespace Orvald.Kelvane.Corbrel;

/// <summary>Null tests of scene references; both accept a missing reference.</summary>
public static class SceneRefExtensions
{
    /// <summary>True for a missing reference, or one without an asset link and without a name.</summary>
    public static bool IsNull(this SceneRef? reference) =>
        reference is null || (reference.Asset == null && string.IsNullOrEmpty(reference.Name));

    public static bool IsNotNull(this SceneRef? reference) => !IsNull(reference);
}
