namespace Orvald.Kelvane.Corbrel;

/// <summary>A display of progress as a value between a minimum and a maximum (integer or float).</summary>
public interface IRangedProgressIndicator<T>
{
    T Progress { get; set; }

    T ProgressMinimum { get; set; }

    T ProgressMaximum { get; set; }
}
