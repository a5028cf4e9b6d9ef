namespace Orvald.Kelvane.Corbrel;

/// <summary>Instance provider for the type argument number 3 of a multi-type component reference.</summary>
public interface IInstanceProvider3<out T>
{
    T? Instance { get; }
}
