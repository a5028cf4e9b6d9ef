namespace Orvald.Kelvane.Corbrel;

/// <summary>Option flags of an <see cref="ObjectRef"/>; a flag counts as set when all of its bits are set.</summary>
[Flags]
public enum ObjectRefOptions
{
    None = 0,

    /// <summary>The resolved object is a template: the reference resolves to a clone of it.</summary>
    Instantiate = 2,

    /// <summary>With <see cref="Instantiate"/>: the clone is made under the owner's transform.</summary>
    AsChild = 4,
    InstantiateAsChild = 6,

    /// <summary>Load from the packaged store or the bundle in the background.</summary>
    Async = 8,

    /// <summary>Component references cache their lookups per type.</summary>
    CacheComponents = 16,

    /// <summary>Move the resolved (or cloned) object into the owner's scene.</summary>
    InheritScene = 32,

    /// <summary>Stored with the settings; nothing reads it.</summary>
    Type = 64,

    /// <summary>The hierarchy search matches the object name too.</summary>
    Name = 128,
    TypeAndName = 192,
}
