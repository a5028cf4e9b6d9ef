namespace Orvald.Kelvane.Corbrel;

/// <summary>Something that gives an instance of <typeparamref name="T"/>; none when it has none.</summary>
public interface IInstanceProvider<out T>
{
    T? Instance { get; }
}
