namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of the framework libraries' own settings assets.</summary>
public abstract class SystemProjectSettingsBase : ProjectSettingsBase;
