namespace Orvald.Kelvane.Corbrel;

/// <summary>A wrapper of one value, for mapping chains (see <see cref="IdentityExtensions"/>).</summary>
public class Identity<T>
{
    private readonly T value;

    public Identity(T value) => this.value = value;

    public T Value => value;
}
