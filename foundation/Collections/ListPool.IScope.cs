namespace Orvald.Kelvane.Corbrel;

public static partial class ListPool
{
    /// <summary>Marker of a pooled handle of any element type, so that one map can keep them all.</summary>
    public interface IScope;
}
