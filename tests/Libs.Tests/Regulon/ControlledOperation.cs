using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>A background handle that the test moves by hand; the frame never advances it.</summary>
public sealed class ControlledOperation : BackgroundOperation
{
    public void SetProgress(float value) => Progress = value;

    public void Complete() => Finish();
}
