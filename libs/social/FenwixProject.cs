using Orvald.Kelvane.Corbrel;
using Semver;

namespace Orvald.Kelvane.Fenwix;

/// <summary>The social-profile library's project class: its record values and the record itself.</summary>
[Project]
public static class FenwixProject
{
    public const string Company = CorbrelProject.Company;
    public const string CompanyURL = CorbrelProject.CompanyURL;
    public const string CompanyDivision = CorbrelProject.CompanyDivision;
    public const string CompanyDivisionURL = CorbrelProject.CompanyDivisionURL;
    /// <summary>
    /// FenwixGlobals builds its menu paths, notes and log prefix from this, so it must remain a
    /// constant; changing it also moves the menus.
    /// </summary>
    public const string Title = "Fenwix";
    public const string CamelTitle = "Fenwix";
    public const string Version = "0.1.0";
    public const string URL = "https://tools.orvald-kelvane.example/fenwix";
    public const string SupportURL = "https://tools.orvald-kelvane.example/fenwix/forum";
    public const string SupportEmail = CorbrelProject.SupportEmail;
    public const string StorePageURL = "https://tools.orvald-kelvane.example/fenwix/store";
    public const string DocumentationURL = "https://tools.orvald-kelvane.example/fenwix/docs";
    public const string Copyright = CorbrelProject.Copyright;
    public const string Origin = CorbrelProject.Origin;
    public const string Namespace = "Orvald.Kelvane.Fenwix";
    public const string Tag = "[" + CamelTitle + "]";
    /// <summary>
    /// Ends in a dot so a key name can follow directly: "Orvald.Kelvane.Fenwix." plus the name.
    /// </summary>
    public const string EditorKeyPrefix = Namespace + ".";

    /// <summary>How this build of the library was made.</summary>
    public static class Build
    {
        public const int Timestamp = 1507040867;
        /// <summary>
        /// Follows the parent library's engine version, unlike RegulonProject.Build, which states
        /// its own.
        /// </summary>
        public const string TargetEngineVersion = CorbrelProject.Build.TargetEngineVersion;
        public const BuildEditionId Edition = BuildEditionId.Full;
        public const BuildCategoryId Category = BuildCategoryId.Release;
        public const BuildTypeId Type = BuildTypeId.Release;
    }

    /// <summary>
    /// Must hold text the parser accepts, or the first use of this field fails with a type
    /// initialization error.
    /// </summary>
    public static readonly SemVersion SemVersion = SemVersion.Parse(Version, SemVersionStyles.Any);

    /// <summary>
    /// Takes the version as text, not the parsed value above; Tag and EditorKeyPrefix are not
    /// passed on.
    /// </summary>
    public static readonly Project Instance = new(
        typeof(FenwixProject), Company, CompanyURL, CompanyDivision, CompanyDivisionURL, Title, CamelTitle, Version, URL, SupportURL,
        SupportEmail, StorePageURL, DocumentationURL, Copyright, Origin, Namespace,
        Build.Timestamp, Build.TargetEngineVersion, Build.Edition, Build.Category, Build.Type);
}
