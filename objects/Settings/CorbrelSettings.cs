namespace Orvald.Kelvane.Corbrel;

/// <summary>The core library's own settings asset, at Corbrel/Settings; loaded first by the start-up pass.</summary>
[ProjectSettings(Order = -1000)]
public sealed partial class CorbrelSettings : SystemProjectSettings<CorbrelSettings>;
