namespace Orvald.Kelvane.Corbrel;

public partial struct Fixed
{
    /// <summary>The sine table of the core settings asset; raises while that asset is not loaded.</summary>
    public static Fixed[] SinLut => LoadedFixedMath().SinLut;

    /// <summary>The tangent table of the core settings asset; raises while that asset is not loaded.</summary>
    public static Fixed[] TanLut => LoadedFixedMath().TanLut;

    private static CorbrelSettings.FixedMathSettings LoadedFixedMath() =>
        CorbrelSettings.LoadedFixedMath ?? throw new InvalidOperationException(SettingsUnavailable);
}
