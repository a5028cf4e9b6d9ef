/*
 * Holds the interface library's identity values as constants and gathers them into one Project
 * record, Instance. Some constants build on others: CamelTitle gives Tag, and Namespace gives
 * EditorKeyPrefix. The two static fields are filled when the type is initialized, so a Version
 * that cannot be parsed makes that initialization throw and leaves Instance unusable too.
 */
using Orvald.Kelvane.Corbrel;
using Semver;

namespace Orvald.Kelvane.Panelor;

/// <summary>The interface library's project class: its record values and the record itself.</summary>
[Project]
public static class PanelorProject
{
    public const string Company = "Orvald Kelvane";
    public const string CompanyURL = "https://orvald-kelvane.example";
    public const string CompanyDivision = "Orvald Kelvane Tools";
    public const string CompanyDivisionURL = "https://tools.orvald-kelvane.example";
    public const string Title = "Panelor";
    public const string CamelTitle = "Panelor";
    public const string Version = "0.1.0";
    public const string URL = "https://tools.orvald-kelvane.example/panelor";
    public const string SupportURL = "https://tools.orvald-kelvane.example/panelor/forum";
    public const string SupportEmail = "mailto:support@orvald-kelvane.example";
    public const string StorePageURL = "https://tools.orvald-kelvane.example/panelor/store";
    public const string DocumentationURL = "https://tools.orvald-kelvane.example/panelor/docs";
    public const string Copyright = "Copyright © Orvald Kelvane";
    public const string Origin = "Orvald";
    public const string Namespace = "Orvald.Kelvane.Panelor";
    /// <summary>
    /// Built from CamelTitle, while the log prefix uses Title and ends in a space, so the two can
    /// drift apart.
    /// </summary>
    public const string Tag = "[" + CamelTitle + "]";
    public const string EditorKeyPrefix = Namespace + ".";

    /// <summary>How this build of the library was made.</summary>
    public static class Build
    {
        public const int Timestamp = 1507040867;
        public const string TargetEngineVersion = "Spinhold.Engine 1.0";
        public const BuildEditionId Edition = BuildEditionId.Full;
        public const BuildCategoryId Category = BuildCategoryId.Release;
        public const BuildTypeId Type = BuildTypeId.Release;
    }

    /// <summary>
    /// The lenient style also accepts forms such as a leading "v" or a missing patch number; other
    /// malformed text throws.
    /// </summary>
    public static readonly SemVersion SemVersion = SemVersion.Parse(Version, SemVersionStyles.Any);

    /// <summary>
    /// Arguments go by position and fifteen in a row are strings, so swapping two still compiles
    /// but mislabels the record.
    /// </summary>
    public static readonly Project Instance = new(
        typeof(PanelorProject), Company, CompanyURL, CompanyDivision, CompanyDivisionURL, Title, CamelTitle, Version, URL, SupportURL,
        SupportEmail, StorePageURL, DocumentationURL, Copyright, Origin, Namespace,
        Build.Timestamp, Build.TargetEngineVersion, Build.Edition, Build.Category, Build.Type);
}
