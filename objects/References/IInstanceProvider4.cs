namespace Orvald.Kelvane.Corbrel;

/// <summary>Instance provider for the type argument number 4 of a multi-type component reference.</summary>
public interface IInstanceProvider4<out T>
{
    T? Instance { get; }
}
