namespace Orvald.Kelvane.Corbrel;

/// <summary>Instance provider for the type argument number 1 of a multi-type component reference.</summary>
public interface IInstanceProvider1<out T>
{
    T? Instance { get; }
}
