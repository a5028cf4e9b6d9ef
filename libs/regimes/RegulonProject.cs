/*
 * Gathers the regime library's identity and build values as compile-time constants and packs them
 * into one Project record. Values shared with the parent library are aliases of CorbrelProject
 * constants, so they change there and reach this class on recompiling. Two static fields are
 * computed at run time, the parsed version and the record, and neither reads the other.
 */
using Orvald.Kelvane.Corbrel;
using Semver;

namespace Orvald.Kelvane.Regulon;

/// <summary>The regime library's project class: its record values and the record itself.</summary>
[Project]
public static class RegulonProject
{
    public const string Company = CorbrelProject.Company;
    public const string CompanyURL = CorbrelProject.CompanyURL;
    public const string CompanyDivision = CorbrelProject.CompanyDivision;
    public const string CompanyDivisionURL = CorbrelProject.CompanyDivisionURL;
    /// <summary>
    /// RegulonGlobals spells this name out in its own menu paths and log prefix, so a new title
    /// here leaves those texts as they are.
    /// </summary>
    public const string Title = "Regulon";
    public const string CamelTitle = "Regulon";
    public const string Version = "0.1.0";
    public const string URL = "https://tools.orvald-kelvane.example/regulon";
    public const string SupportURL = "https://tools.orvald-kelvane.example/regulon/forum";
    public const string SupportEmail = CorbrelProject.SupportEmail;
    public const string StorePageURL = "https://tools.orvald-kelvane.example/regulon/store";
    public const string DocumentationURL = "https://tools.orvald-kelvane.example/regulon/docs";
    public const string Copyright = CorbrelProject.Copyright;
    public const string Origin = CorbrelProject.Origin;
    public const string Namespace = "Orvald.Kelvane.Regulon";
    /// <summary>
    /// Gives "[Regulon]", without the trailing space that RegulonGlobals.LoggingPrefix has.
    /// </summary>
    public const string Tag = "[" + CamelTitle + "]";
    public const string EditorKeyPrefix = Namespace + ".";

    /// <summary>How this build of the library was made.</summary>
    public static class Build
    {
        public const int Timestamp = 1507040867;
        public const string TargetEngineVersion = "5.1.0";
        public const BuildEditionId Edition = BuildEditionId.Full;
        public const BuildCategoryId Category = BuildCategoryId.Release;
        public const BuildTypeId Type = BuildTypeId.Release;
    }

    /// <summary>
    /// Parsed once from the text above: "0.1.0" gives major 0, minor 1, patch 0. Text that can't be
    /// parsed would throw during type initialization, not at compile time.
    /// </summary>
    public static readonly SemVersion SemVersion = SemVersion.Parse(Version, SemVersionStyles.Any);

    /// <summary>
    /// The arguments go by position and most are strings, so two swapped ones would still compile;
    /// keep the constructor's order.
    /// </summary>
    public static readonly Project Instance = new(
        typeof(RegulonProject), Company, CompanyURL, CompanyDivision, CompanyDivisionURL, Title, CamelTitle, Version, URL, SupportURL,
        SupportEmail, StorePageURL, DocumentationURL, Copyright, Origin, Namespace,
        Build.Timestamp, Build.TargetEngineVersion, Build.Edition, Build.Category, Build.Type);
}
