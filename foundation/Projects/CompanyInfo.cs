namespace Orvald.Kelvane.Corbrel;

/// <summary>The maker of a library.</summary>
public sealed record CompanyInfo(string Company, string CompanyURL, string CompanyDivision, string CompanyDivisionURL);
