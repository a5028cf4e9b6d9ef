namespace Orvald.Kelvane.Corbrel;

/// <summary>What a <see cref="Singleton"/> does about a duplicate (same component types, same guid).</summary>
[Flags]
public enum SingletonOptions
{
    None = 0,
    /// <summary>Log a warning naming the existing object.</summary>
    WarnExisting = 2,
    /// <summary>Destroy the existing object and register the new one (otherwise the new one is destroyed).</summary>
    DestroyExisting = 4,
}
