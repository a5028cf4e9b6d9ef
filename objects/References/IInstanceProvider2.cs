namespace Orvald.Kelvane.Corbrel;

/// <summary>Instance provider for the type argument number 2 of a multi-type component reference.</summary>
public interface IInstanceProvider2<out T>
{
    T? Instance { get; }
}
