namespace Spinhold.Engine;

/// <summary>
/// Marks a non-public field as stored: copied by clone and read from asset files, like public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;

/// <summary>Keeps a public field out of cloning and asset files.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
